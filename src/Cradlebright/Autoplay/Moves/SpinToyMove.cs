using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Turning a toy that faces the finger (<see cref="DragRotation"/>): the finger goes down
/// on it and round it once. The first turn comes before the scene's tasks; later turns count for
/// less each time.</summary>
public sealed class SpinToyMove : IPlayMove
{
    public const float FirstPriority = 8.3f;
    public const float AgainPriority = 2.5f;

    private const int Points = 12;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        PlayChoice? best = null;
        foreach (DragRotation toy in context.World.FindAll<DragRotation>())
        {
            if (!toy.Enabled || !context.TryTouch(toy.Object, out Vector3 at))
            {
                continue;
            }
            string key = "spin " + toy.Object.Name;
            int spins = context.Count(key);
            float priority = (spins == 0 ? FirstPriority : AgainPriority - spins) - 0.5f * context.Tries(toy.Object);
            if (priority > 0f && (best is null || priority > best.Priority))
            {
                SceneObject o = toy.Object;
                best = new PlayChoice(priority, o, $"spin \"{o.Name}\"", () =>
                {
                    context.AddCount(key);
                    return Spin(context, o, at);
                });
            }
        }
        return best;
    }

    // Round the toy's middle at the distance of the press, a little more than once.
    private static Gesture Spin(PlayContext context, SceneObject toy, Vector3 pressAt)
    {
        Vector3 centre = PlayContext.Middle(toy);
        Vector3 arm = pressAt - centre;
        float radius = MathF.Max(0.35f, MathF.Sqrt(arm.X * arm.X + arm.Y * arm.Y));
        float start = MathF.Atan2(arm.Y, arm.X);
        float way = context.Random.Next(2) == 0 ? 1f : -1f;
        GestureBuilder g = context.Gesture().Press(centre + new Vector3(MathF.Cos(start), MathF.Sin(start), 0f) * radius);
        for (int i = 1; i <= Points; i++)
        {
            float a = start + way * i * 2.2f * MathF.PI / Points;
            g.PointerTo(centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius, context.Between(3.5f, 5f), waver: false);
        }
        return g.Build($"spin \"{toy.Name}\"");
    }
}
