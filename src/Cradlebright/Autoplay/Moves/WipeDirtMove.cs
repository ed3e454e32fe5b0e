using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Wiping a dirt spot (<see cref="ClearDust"/>) with its tool, the spot's checker: the tool
/// is picked up and rubbed in rows over what is still dirty, then let go. When the brush follows
/// the finger rather than the tool, the finger rubs the spot itself.</summary>
public sealed class WipeDirtMove : IPlayMove
{
    public const float Priority = 10f;

    private const float CarrySpeed = 6f;
    private const float RubSpeed = 3.2f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (ClearDust spot in context.World.FindAll<ClearDust>())
        {
            if (!spot.Enabled || spot.checkDone() || !spot.checker.IsAlive() || !spot.checker!.ActiveSelf)
            {
                continue;
            }
            SceneObject tool = spot.checker;
            bool toolIsBrush = ReferenceEquals(spot.pen, tool);
            if (!toolIsBrush && spot.pen is not null)
            {
                // the brush follows something the child does not hold
                continue;
            }
            List<Vector3> dirty = DirtSurface.Unfinished(spot);
            if (dirty.Count == 0 || !context.InView(spot.Transform.Position, 0f))
            {
                continue;
            }
            Vector3 pressAt = default;
            if (toolIsBrush && (tool.GetComponent<Drag>() is not { Enabled: true } || !context.TryTouch(tool, out pressAt)))
            {
                continue;
            }
            float priority = Priority - 0.4f * context.Tries(spot.Object);
            if (best is null || priority > best.Priority)
            {
                ClearDust target = spot;
                Vector3 press = pressAt;
                best = new PlayChoice(priority, spot.Object, $"wipe \"{spot.Object.Name}\" with \"{tool.Name}\"",
                    () => Wipe(context, target, toolIsBrush ? tool : null, press));
            }
        }
        return best;
    }

    private static Gesture Wipe(PlayContext context, ClearDust spot, SceneObject? tool, Vector3 pressAt)
    {
        List<Vector3> rows = Rows(DirtSurface.Unfinished(spot), spot.R);
        // the brush sits R div 2 pixels down and left of the point it follows
        var aim = new Vector3(spot.R / 2 / 100f, spot.R / 2 / 100f, 0f);
        GestureBuilder g = context.Gesture();
        if (tool is not null)
        {
            g.Press(pressAt, tool).CarryTo(rows[0] + aim, CarrySpeed);
            foreach (Vector3 p in rows)
            {
                g.CarryTo(p + aim, RubSpeed, waver: false);
            }
        }
        else
        {
            g.Press(rows[0] + aim);
            foreach (Vector3 p in rows)
            {
                g.PointerTo(p + aim, RubSpeed, waver: false);
            }
        }
        g.Hold(context.Between(0.05f, 0.25f));
        return g.Build($"wipe \"{spot.Object.Name}\"", () => spot.IsDestroyed || DirtSurface.IsFinished(spot));
    }

    // Back and forth over the dirty samples, one row a brush high, top to bottom.
    private static List<Vector3> Rows(List<Vector3> dirty, int radius)
    {
        float band = MathF.Max(0.05f, radius * 1.3f / 100f);
        float reach = radius * 0.3f / 100f;
        float top = dirty.Max(p => p.Y), bottom = dirty.Min(p => p.Y);
        var path = new List<Vector3>();
        bool rightwards = true;
        for (float y = top; y >= bottom - band / 2f; y -= band)
        {
            float y0 = y - band / 2f, y1 = y + band / 2f;
            var inRow = dirty.Where(p => p.Y >= y0 && p.Y <= y1).ToList();
            if (inRow.Count == 0)
            {
                continue;
            }
            float left = inRow.Min(p => p.X) - reach, right = inRow.Max(p => p.X) + reach;
            float rowY = Math.Clamp(y, bottom, top);
            path.Add(new Vector3(rightwards ? left : right, rowY, 0f));
            path.Add(new Vector3(rightwards ? right : left, rowY, 0f));
            rightwards = !rightwards;
        }
        return path;
    }
}
