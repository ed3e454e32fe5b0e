namespace Cradlebright.Engine.Hosting;

// Stands in when a window run was given no parental gate: no link leaves the game unasked.
internal sealed class RefusingGate(DebugLog log) : IParentalGate
{
    public void Ask(Action<bool> answered)
    {
        log.Log("No parental gate in this run; the link stays closed.");
        answered(false);
    }
}
