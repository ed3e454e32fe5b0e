using System.Reflection;

namespace Cradlebright.Engine.Loop;

/// <summary>Delivers object messages: a call by operation name to every component of one object
/// that has that operation. A missing receiver is no error.</summary>
public sealed class MessageDispatcher
{
    private readonly World _world;
    private readonly object?[] _oneArg = new object?[1];
    private Component[] _buffer = new Component[8];

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>Sends the message to every component of <paramref name="target"/>.</summary>
    public void Send(SceneObject target, string operation, object? argument = null) =>
        Deliver(target, operation, argument, argument is not null);

    /// <summary>Sends the message with an explicit null argument.</summary>
    public void SendWithNull(SceneObject target, string operation) => Deliver(target, operation, null, true);

    private void Deliver(SceneObject target, string operation, object? argument, bool hasArgument)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(operation))
        {
            return;
        }
        int n = target.Components.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Component[n * 2];
        }
        Component[] snapshot = _buffer;
        for (int i = 0; i < n; i++)
        {
            snapshot[i] = target.Components[i];
        }
        // A message may send another message: give nested calls their own buffer.
        _buffer = new Component[Math.Max(8, n)];
        for (int i = 0; i < n; i++)
        {
            Component c = snapshot[i];
            snapshot[i] = null!;
            if (!c.IsDestroyed)
            {
                Invoke(c, operation, argument, hasArgument);
            }
        }
        _buffer = snapshot;
    }

    /// <summary>Calls one operation of one component by name; false when it has none.</summary>
    public bool Invoke(Component c, string operation, object? argument, bool hasArgument)
    {
        MethodInfo? m = OperationCache.Pick(c.GetType(), operation, argument, hasArgument);
        if (m is null)
        {
            return false;
        }
        ParameterInfo[] ps = m.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            _oneArg[0] = Fit(argument, ps[0].ParameterType);
            args = _oneArg;
        }
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException e)
        {
            _world.ReportException(c, operation, e.InnerException ?? e);
        }
        catch (Exception e)
        {
            _world.ReportException(c, operation, e);
        }
        finally
        {
            _oneArg[0] = null;
        }
        return true;
    }

    private static object? Fit(object? argument, Type type)
    {
        if (argument is not null && type.IsInstanceOfType(argument))
        {
            return argument;
        }
        if (argument is IConvertible && (type.IsPrimitive || type == typeof(string)))
        {
            try
            {
                return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                // falls through to the type's default
            }
        }
        // a value-type parameter given null is called with its default
        return null;
    }
}
