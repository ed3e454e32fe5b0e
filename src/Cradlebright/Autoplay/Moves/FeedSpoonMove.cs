using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Feeding with the spoon (<see cref="ThiaAn"/>): while the baby is ready for a bite, the
/// spoon is carried into the bowl's food, and from there to the baby's mouth; the finger lifts as
/// soon as the bite is taken and the spoon glides home. After the last bite, the spoon coming home
/// ends the meal by itself.</summary>
public sealed class FeedSpoonMove : IPlayMove
{
    public const float Priority = 9f;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (ThiaAn.Of(context.World).time2Eat <= 0)
        {
            return null;
        }
        foreach (ThiaAn spoon in context.World.FindAll<ThiaAn>())
        {
            Collider2D? mouth = spoon.mouth, bowl = spoon.bat;
            if (!mouth.IsAlive() || !mouth!.IsActiveAndEnabled || Stage(spoon) != 0
                || !context.InView(DropOnTargetMove.Centre(mouth), 0f) || !Tools.CanPickUp(context, spoon, out Vector3 pressAt))
            {
                continue;
            }
            bool loaded = spoon.GetComponent<SpriteRenderer>() is { Enabled: true };
            if (!loaded && (!bowl.IsAlive() || !bowl!.IsActiveAndEnabled || !context.InView(DropOnTargetMove.Centre(bowl), 0f)))
            {
                continue;
            }
            float priority = Priority - 0.5f * context.Tries(spoon.Object);
            if (priority <= 0f)
            {
                continue;
            }
            ThiaAn fed = spoon;
            return new PlayChoice(priority, spoon.Object, loaded ? $"feed \"{spoon.Object.Name}\"" : $"scoop and feed \"{spoon.Object.Name}\"",
                () => Feed(context, fed, loaded ? null : bowl, mouth, pressAt));
        }
        return null;
    }

    private static int Stage(ThiaAn spoon) => spoon.My_char.IsAlive() ? spoon.My_char!.GetInteger(GameNames.Stage) : 0;

    private static Gesture Feed(PlayContext context, ThiaAn spoon, Collider2D? bowl, Collider2D mouth, Vector3 pressAt)
    {
        int bitesBefore = ThiaAn.Of(spoon.World).time2Eat;
        GestureBuilder g = context.Gesture().Press(pressAt, spoon.Object);
        if (bowl is not null)
        {
            g.CarryTo(Near(context, bowl, 0.2f), context.Between(4f, 6f)).Hold(context.Between(0.15f, 0.35f));
        }
        g.CarryTo(Near(context, mouth, 0.1f), context.Between(4f, 6f)).Hold(context.Between(0.3f, 0.6f));
        // a bite taken: let go, the spoon glides home
        return g.Build($"feed \"{spoon.Object.Name}\"", () => ThiaAn.Of(spoon.World).time2Eat < bitesBefore || !spoon.Object.ActiveInHierarchy);
    }

    // Somewhere near the middle of the collider, as a small hand gets there.
    private static Vector3 Near(PlayContext context, Collider2D area, float spread)
    {
        Rect box = area.WorldBounds;
        return DropOnTargetMove.Centre(area) + new Vector3(context.Between(-spread, spread) * box.Width, context.Between(-spread, spread) * box.Height, 0f);
    }
}
