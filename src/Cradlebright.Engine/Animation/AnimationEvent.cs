namespace Cradlebright.Engine.Animation;

/// <summary>An object message sent to the animator's object at a time of its clip.</summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument);
