using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>A move the player could make now: how much it matters (the highest wins; 0 and below
/// are never played), what it works on, and how to make its gesture.</summary>
/// <param name="Priority">About 10 for the tasks of a scene, lower for play that leads nowhere.</param>
/// <param name="Subject">The object the move is about; tries are counted on it.</param>
/// <param name="What">The move in words, for the log.</param>
/// <param name="Build">Makes the gesture, when the move is chosen.</param>
public sealed record PlayChoice(float Priority, SceneObject Subject, string What, Func<Gesture> Build);
