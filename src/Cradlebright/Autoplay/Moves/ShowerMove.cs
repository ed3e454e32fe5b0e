using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Rinsing (<see cref="WaterDrop"/> on a draggable shower or under it): the shower is held
/// above the foam on the baby (<see cref="XaPhongCheckIn"/>) and swept to and fro over it, so that
/// its falling drops touch every tuft, until no foam is left.</summary>
public sealed class ShowerMove : IPlayMove
{
    public const float Priority = 9f;

    // Drops fall from the nozzle; this high above the top tuft they pass through all of the foam.
    private const float Above = 0.9f;

    // Slow enough for the drops to fall on each tuft on the way.
    private const float SweepSpeed = 2.5f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        List<XaPhongCheckIn> foam = context.World.FindAll<XaPhongCheckIn>();
        if (foam.Count == 0)
        {
            return null;
        }
        foreach (Drag shower in context.World.FindAll<Drag>())
        {
            if (shower.Object.GetComponentInChildren<WaterDrop>(includeInactive: true) is not { } water
                || !Tools.CanPickUp(context, shower, out Vector3 pressAt))
            {
                continue;
            }
            float priority = Priority - 0.5f * context.Tries(shower.Object);
            if (priority <= 0f)
            {
                continue;
            }
            Drag held = shower;
            WaterDrop nozzle = water;
            return new PlayChoice(priority, shower.Object, $"shower the foam with \"{shower.Object.Name}\"",
                () => Rinse(context, held, nozzle, pressAt));
        }
        return null;
    }

    private static Gesture Rinse(PlayContext context, Drag shower, WaterDrop nozzle, Vector3 pressAt)
    {
        List<XaPhongCheckIn> foam = context.World.FindAll<XaPhongCheckIn>();
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (XaPhongCheckIn tuft in foam)
        {
            Vector3 p = tuft.Transform.Position;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Max(top, p.Y);
        }
        // the shower's place that puts the nozzle over a point
        Vector3 fromNozzle = shower.Transform.Position - nozzle.Transform.Position;
        float y = top + Above;
        GestureBuilder g = context.Gesture().Press(pressAt, shower.Object).CarryTo(new Vector3(left, y, 0f) + fromNozzle, 5f);
        float spent = 0f;
        for (int sweep = 0; spent < 6f; sweep++)
        {
            float x = sweep % 2 == 0 ? right + 0.2f : left - 0.2f;
            // each sweep a little lower, so that the drops also meet the tufts lower down early
            float dy = -0.3f * (sweep % 3);
            Vector3 to = new Vector3(x, y + dy, 0f) + fromNozzle;
            spent += Vector3.Distance(g.At + g.Grip, to) / SweepSpeed + context.FrameSeconds;
            g.CarryTo(to, SweepSpeed);
        }
        return g.Build($"shower \"{shower.Object.Name}\"",
            () => !shower.Object.ActiveInHierarchy || context.World.FindAll<XaPhongCheckIn>().Count == 0);
    }
}
