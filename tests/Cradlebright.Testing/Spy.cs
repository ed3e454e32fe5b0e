/*
 * Turns engine callbacks into lines of text, so that a test can assert which moments came and in
 * what order. The overrides all go through Note, which appends to Journal.
 */
using Cradlebright.Engine;

namespace Cradlebright.Testing;

/// <summary>A component that writes down every moment it receives, into a shared journal when given.</summary>
public sealed class Spy : Component
{
    /// <summary>
    /// Give several spies the same list and their lines interleave in the order of the calls. Lines
    /// noted before the list is replaced stay in the old one.
    /// </summary>
    public List<string> Journal = new();

    public string Label = "";

    public int Messages;

    /// <summary>
    /// With the label "a" a press is noted as "a:pressed", without one as "pressed".
    /// </summary>
    private void Note(string what) => Journal.Add(Label.Length > 0 ? $"{Label}:{what}" : what);

    protected override void OnCreated() => Note("created");
    protected override void OnStarted() => Note("started");
    protected override void OnEachFrame() => Note("frame");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnPressed() => Note("pressed");
    protected override void OnDragged() => Note("dragged");
    protected override void OnReleased() => Note("released");
    protected override void OnClicked() => Note("clicked");
    protected override void OnContactBegins(Collider2D other) => Note("contact begins " + other.Object.Name);
    protected override void OnContactPersists(Collider2D other) => Note("contact persists " + other.Object.Name);
    protected override void OnContactEnds(Collider2D other) => Note("contact ends " + other.Object.Name);
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnApplicationQuits() => Note("application quits");

    private void Ping() => Note("ping");

    /// <summary>
    /// A null argument leaves "ping " with its trailing space.
    /// </summary>
    private void PingWith(object? arg) => Note("ping " + arg);
}
