using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>What the in-process answers ask of a host: the logs at once, and a container with the
/// health checks made only when something else is first asked for (a health route), since the
/// game never asks for one.</summary>
internal sealed class AnswerServices(ILoggerFactory logs, ServiceSite site) : IServiceProvider, IDisposable
{
    private readonly Lock _gate = new();
    private ServiceProvider? _container;
    private bool _disposed;

    public object? GetService(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        return serviceType == typeof(ILoggerFactory) ? logs : Container().GetService(serviceType);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _container?.Dispose();
        }
    }

    private ServiceProvider Container()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_container is null)
            {
                var services = new ServiceCollection();
                services.AddSingleton(logs);
                services.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
                HealthRoutes.Add(services, site);
                _container = services.BuildServiceProvider();
            }
            return _container;
        }
    }
}
