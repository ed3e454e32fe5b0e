using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Foam on the baby: water that touches it starts a fade of its bubbles, and the foam is
/// gone once they have faded out.</summary>
[ContactTags("Water")]
public class XaPhongCheckIn : Component
{
    private bool isDone;

    protected override void OnContactPersists(Collider2D other)
    {
        if (!isDone && other.Object.CompareTag("Water"))
        {
            isDone = true;
            Schedule("Killer", 0.5f, 0.5f);
        }
    }

    /// <summary>Starts the fade at once, whatever touches the foam.</summary>
    public void Kill() => Schedule("Killer", 0.5f, 0.5f);

    private void Killer()
    {
        ParticleSystem? bubbles = GetComponent<ParticleSystem>();
        if (bubbles is null)
        {
            // nothing to fade: the water simply takes the foam away
            World.Destroy(Object);
            return;
        }
        Color c = bubbles.StartColor;
        c.A -= 0.1f;
        if (c.A < 0f)
        {
            World.Destroy(Object);
        }
        bubbles.StartColor = c;
    }
}
