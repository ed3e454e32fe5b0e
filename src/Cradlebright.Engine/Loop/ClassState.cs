using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cradlebright.Engine;

/// <summary>Puts every class-wide (static) field of the game back to its class default, so that each
/// run starts fresh, and lets one world at a time run with that state.</summary>
/// <remarks>Of the engine's own assembly only component classes are looked at; of a game assembly,
/// every class. Constants and read-only fields are left alone.</remarks>
public static class ClassState
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Default)>> Defaults = new();
    private static World? _running;
    private static bool _singleRun;

    /// <summary>Records the defaults of the classes of <paramref name="assemblies"/> the first time
    /// they are seen, and resets every recorded field.</summary>
    public static void ResetAll(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            // only these assemblies: a world of other assemblies may be running beside this one
            foreach (Assembly a in assemblies)
            {
                if (!Defaults.TryGetValue(a, out List<(FieldInfo Field, object? Default)>? fields))
                {
                    fields = Record(a, everyClass: a != typeof(Component).Assembly);
                    Defaults[a] = fields;
                }
                foreach ((FieldInfo f, object? value) in fields)
                {
                    try
                    {
                        f.SetValue(null, Fresh(value));
                    }
                    catch (FieldAccessException)
                    {
                        // read-only after start-up; nothing to reset
                    }
                }
            }
        }
    }

    /// <summary>Says that this process holds one run of the game and that nothing has touched its
    /// class-wide state yet, as when the game's program starts: the fields are at their defaults
    /// already, so the run starts without recording and resetting them (milliseconds of start-up
    /// spent on every class of the game).</summary>
    public static void SingleRunProcess()
    {
        lock (Gate)
        {
            _singleRun = true;
        }
    }

    /// <summary>The world that is running now with the game's class-wide state, or null.</summary>
    public static World? Running
    {
        get
        {
            lock (Gate)
            {
                return _running;
            }
        }
    }

    // Resets the state for a new world, unless another world is running with it.
    internal static void StartRun(World world, IEnumerable<Assembly> assemblies, bool holdsGameState)
    {
        lock (Gate)
        {
            if (holdsGameState && _running is World other && other != world)
            {
                throw new InvalidOperationException(
                    $"A second World cannot be made while another is running (in scene \"{other.ActiveSceneName}\"): " +
                    "the game's class-wide state belongs to one run at a time. Let the running world finish, then make the new one.");
            }
            if (!_singleRun)
            {
                ResetAll(assemblies);
            }
        }
    }

    /// <summary>Marks <paramref name="world"/> as running; false when it already was, or another is.</summary>
    internal static bool Enter(World world)
    {
        lock (Gate)
        {
            if (_running is not null)
            {
                return false;
            }
            _running = world;
            return true;
        }
    }

    internal static void Leave(World world)
    {
        lock (Gate)
        {
            if (_running == world)
            {
                _running = null;
            }
        }
    }

    // A trimmed build runs one world per process, whose class-wide fields start at their defaults
    // anyway; the reset matters to runs that share a process (tests), which are not trimmed.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only runs sharing an untrimmed process need the reset.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only runs sharing an untrimmed process need the reset.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only runs sharing an untrimmed process need the reset.")]
    private static List<(FieldInfo Field, object? Default)> Record(Assembly a, bool everyClass)
    {
        var fields = new List<(FieldInfo Field, object? Default)>();
        Type[] types;
        try
        {
            types = a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (Type t in types)
        {
            if (t.ContainsGenericParameters || IsMadeByCompiler(t) || !(everyClass || typeof(Component).IsAssignableFrom(t)))
            {
                continue;
            }
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly)
                {
                    continue;
                }
                fields.Add((f, Snapshot(f.GetValue(null))));
            }
        }
        return fields;
    }

    // Lambda caches and the like: the compiler's own classes hold no state of the game.
    private static bool IsMadeByCompiler(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }
        return false;
    }

    // An array is kept as it was at first sight, not as the run leaves it.
    private static object? Snapshot(object? value) => value is Array array ? array.Clone() : value;

    // A recorded list, dictionary or array would carry one run's contents into the next: give a new one.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only runs sharing an untrimmed process need the reset.")]
    private static object? Fresh(object? value)
    {
        if (value is null || value is string || value.GetType().IsValueType)
        {
            return value;
        }
        if (value is Array array)
        {
            return array.Clone();
        }
        if (value is System.Collections.ICollection && value.GetType().GetConstructor(Type.EmptyTypes) is { } ctor)
        {
            return ctor.Invoke(null);
        }
        return value;
    }
}
