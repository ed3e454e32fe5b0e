using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a menu whose pages slide: shows only what lies inside a window of the world. A
/// picture under the menu fades out as its middle leaves the window, and one that is wholly out
/// cannot be touched, so that the pages waiting at the sides of the screen neither show nor take
/// the finger meant for the toys around them.</summary>
public class HideOutsideWindow : Component
{
    public float Left = -2f;
    public float Right = 2f;
    public float Bottom = -3f;
    public float Top = 3f;

    /// <summary>World units past the window over which a picture fades to nothing.</summary>
    public float fadeWidth = 0.5f;

    // Only the colliders this component switched off are switched on again.
    private readonly HashSet<Collider2D> hidden = new();

    protected override void OnEachFrame()
    {
        // by index: a steady frame makes no garbage
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Apply(children[i]);
        }
    }

    protected override void OnDisabled()
    {
        foreach (Collider2D c in hidden)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }
        hidden.Clear();
    }

    /// <summary>How much of a picture at this world point shows: 1 inside, 0 from
    /// <see cref="fadeWidth"/> outside on.</summary>
    public float Visibility(Vector3 at)
    {
        float dx = MathF.Max(0f, MathF.Max(Left - at.X, at.X - Right));
        float dy = MathF.Max(0f, MathF.Max(Bottom - at.Y, at.Y - Top));
        float outside = MathF.Max(dx, dy);
        if (outside <= 0f)
        {
            return 1f;
        }
        return fadeWidth <= 0f ? 0f : Math.Clamp(1f - outside / fadeWidth, 0f, 1f);
    }

    private void Apply(Transform t)
    {
        float shown = Visibility(t.Position);
        SpriteRenderer? r = t.Object.GetComponent<SpriteRenderer>();
        if (r is not null && r.Color.A != shown)
        {
            r.Color = r.Color.WithAlpha(shown);
        }
        Collider2D? c = t.Object.GetComponent<Collider2D>();
        if (c is not null)
        {
            if (shown <= 0f && c.Enabled)
            {
                c.Enabled = false;
                hidden.Add(c);
            }
            else if (shown > 0f && hidden.Remove(c))
            {
                c.Enabled = true;
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Apply(children[i]);
        }
    }
}
