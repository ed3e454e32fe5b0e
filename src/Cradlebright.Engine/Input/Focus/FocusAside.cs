namespace Cradlebright.Engine.Input.Focus;

/// <summary>Marks a thing that the focus visits in its turn but never starts on: a control in a
/// corner, something meant for the grown-ups, a side-play. On a holder (a shelf of toys) it marks
/// everything in it. Where the focus first comes to a scene, or to a popup that opens, it goes to
/// the first thing in order without this mark, and while it has not been moved it goes on to such
/// a thing when one comes later.</summary>
public sealed class FocusAside : Component
{
    /// <summary>The one-button scan passes it by, so that a child's one button steps only through
    /// what the child can do (an ad, a notice's buttons); the keys still reach it.</summary>
    public bool OutOfScan { get; set; }

    /// <summary>The mark on <paramref name="thing"/> or on what holds it, if any.</summary>
    internal static FocusAside? On(SceneObject? thing)
    {
        for (Transform? at = thing?.Transform; at is not null; at = at.Parent)
        {
            if (at.Object.GetComponent<FocusAside>() is { } mark)
            {
                return mark;
            }
        }
        return null;
    }
}
