namespace Cradlebright.Engine.Services.Links;

/// <summary>Asks a grown-up before the game leaves for a web or store page.</summary>
public interface IParentalGate
{
    /// <summary>
    /// Asks the question and calls <paramref name="answered"/> once: true when a grown-up answered
    /// rightly, false when the answer was wrong or the question was dismissed.
    /// </summary>
    void Ask(Action<bool> answered);

    /// <summary>Whether the question (or a notice) is on the screen; a gate with no screen of its
    /// own never is.</summary>
    bool IsOpen => false;

    /// <summary>
    /// Tells the grown-up, where they can see it, that a link was not opened and why, in plain
    /// words. A gate with no screen of its own leaves that to the log.
    /// </summary>
    void Refused(string why)
    {
    }
}
