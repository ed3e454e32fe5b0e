using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the move effects share: the end point, the move itself, and what an arrival tells
/// the object's other components.</summary>
internal static class TweenEffects
{
    /// <summary>True for a transform reference whose object is still there.</summary>
    public static bool Live(Transform? t) => t is not null && !t.Object.IsDestroyed;

    /// <summary>The end point: another object's place, or an offset from the place at creation.</summary>
    public static Vector3 EndPoint(Component effect, bool direct, Transform? endPoint, Vector3 p0, Vector3 endOffset)
    {
        if (!direct)
        {
            return p0 + endOffset;
        }
        if (TweenEffects.Live(endPoint))
        {
            return endPoint!.Position;
        }
        // without an end point the object stays where it was rather than flying off to the origin
        effect.World.Log.Log($"{effect.GetType().Name} on \"{effect.Object.Name}\" has no end point; it stays in place.");
        return p0;
    }

    public static void Move(Component effect, Vector3 to, float time, float delay, EaseType ease, LoopType loop, bool isLocal) =>
        effect.World.Tweens.MoveTo(effect.Object, new TweenArgs
        {
            To = to,
            Time = time,
            Delay = delay,
            Ease = ease,
            Loop = loop,
            IsLocal = isLocal,
            OnComplete = "onC",
        });

    /// <summary>The object has arrived: a draggable item now returns here, and a pulsing hint pulses here.</summary>
    public static void Arrived(Component effect)
    {
        effect.GetComponent<Drag>()?.setStartPoint(effect.Transform.LocalPosition);
        effect.GetComponent<ColliderHint>()?.Reset();
    }
}
