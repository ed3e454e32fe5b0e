namespace Cradlebright.Engine.Services.Links;

/// <summary>A gate that lets every link through at once, for headless runs and tests.</summary>
public sealed class AlwaysAllowGate : IParentalGate
{
    /// <summary>How many times the gate was asked.</summary>
    public int AskCount { get; private set; }

    /// <inheritdoc />
    public void Ask(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        AskCount++;
        answered(true);
    }
}
