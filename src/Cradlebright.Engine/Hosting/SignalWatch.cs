using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Hosting;

/// <summary>The system signals a run watches, given back to the system when the run ends.</summary>
internal sealed class SignalWatch : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public void Add(PosixSignalRegistration registration) => _registrations.Add(registration);

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
