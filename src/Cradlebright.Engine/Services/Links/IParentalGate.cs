namespace Cradlebright.Engine.Services;

/// <summary>Asks a grown-up before the game leaves for a web or store page.</summary>
public interface IParentalGate
{
    /// <summary>
    /// Asks the question and calls <paramref name="answered"/> once: true when a grown-up answered
    /// rightly, false when the answer was wrong or the question was dismissed.
    /// </summary>
    void Ask(Action<bool> answered);
}
