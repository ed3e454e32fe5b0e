using System.Reflection;

namespace Cradlebright.Engine;

/// <summary>Puts every class-wide (static) field of the component classes back to its class
/// default, so that each run starts fresh.</summary>
public static class ClassState
{
    private static readonly object Gate = new();
    private static readonly Dictionary<FieldInfo, object?> Defaults = new();
    private static readonly HashSet<Assembly> Seen = new();

    /// <summary>Records the defaults of the component classes of <paramref name="assemblies"/> the
    /// first time they are seen, and resets every recorded field.</summary>
    public static void ResetAll(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            foreach (Assembly a in assemblies)
            {
                if (Seen.Add(a))
                {
                    Record(a);
                }
            }
            foreach ((FieldInfo f, object? value) in Defaults)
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

    private static void Record(Assembly a)
    {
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
            if (!typeof(Component).IsAssignableFrom(t) || t.ContainsGenericParameters)
            {
                continue;
            }
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly)
                {
                    continue;
                }
                Defaults[f] = f.GetValue(null);
            }
        }
    }

    // A recorded list or dictionary would carry one run's contents into the next: give a new one.
    private static object? Fresh(object? value)
    {
        if (value is null || value is string || value.GetType().IsValueType)
        {
            return value;
        }
        if (value is System.Collections.ICollection && value.GetType().GetConstructor(Type.EmptyTypes) is { } ctor)
        {
            return ctor.Invoke(null);
        }
        return value;
    }
}
