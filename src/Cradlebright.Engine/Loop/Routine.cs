using System.Collections;

namespace Cradlebright.Engine.Loop;

/// <summary>A running waiting routine of a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end, was stopped, or its owner went away.</summary>
    public bool IsFinished { get; internal set; }

    internal double WaitUntilScaled { get; set; } = double.NegativeInfinity;
    internal double WaitUntilReal { get; set; } = double.NegativeInfinity;
    internal IWaitable? WaitingOn { get; set; }
    internal int ResumeFrame { get; set; }
}
