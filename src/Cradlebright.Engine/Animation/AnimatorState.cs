namespace Cradlebright.Engine.Animation;

/// <summary>A clip and the parameter values under which it plays.</summary>
public sealed record AnimatorState(AnimationClip Clip, IReadOnlyList<(string Parameter, int Value)> Conditions);
