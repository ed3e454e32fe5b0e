using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>A full-screen advertisement is closed with its close control, as a grown-up does, after
/// a short look; nothing else is touched while it is open, and the poster is never pressed.</summary>
public sealed class CloseAdMove : IPlayMove
{
    public const float Priority = 50f;

    /// <summary>Seconds the advertisement stays before it is closed.</summary>
    public const double LookSeconds = 3;

    private HouseInterstitial? _seen;
    private double _seenAt;

    public PlayChoice? Propose(PlayContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.World.App.Ads is not HouseAdService { Showing: { } ad } ads
            || ads.Canvas?.GetComponent<HouseAdOverlay>()?.CloseControl is not { } close || !close.IsActiveAndEnabled)
        {
            return null;
        }
        double now = context.World.Time.UnscaledTotalTime;
        if (!ReferenceEquals(ad, _seen))
        {
            _seen = ad;
            _seenAt = now;
        }
        Vector2 c = close.ScreenRect.Center;
        if (now - _seenAt < LookSeconds || !ReferenceEquals(context.World.Interface.HitTest(c), close))
        {
            // the advertisement holds the screen: nothing else is played meanwhile
            return new PlayChoice(Priority, close.Object, "look at the advertisement", () => context.Gesture().Hold(0.25f).Build("look at the advertisement"));
        }
        Vector3 at = context.World.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0f));
        const string what = "close the advertisement";
        return new PlayChoice(Priority, close.Object, what,
            () => context.Gesture().Press(new Vector3(at.X, at.Y, 0f)).Hold(context.Between(0.05f, 0.15f)).Build(what));
    }
}
