using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine.Loop;

/// <summary>Finds a component's operations by name, public or private, once per type and name.</summary>
public static class OperationCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>The instance methods of that exact name with at most one parameter, most derived first.</summary>
    public static MethodInfo[] Find([DynamicallyAccessedMembers(SceneTree.Moments)] Type type, string name)
    {
        if (!Cache.TryGetValue((type, name), out MethodInfo[]? found))
        {
            found = Cache.GetOrAdd((type, name), Collect(type, name));
        }
        return found;
    }

    // The base classes of a component are components too, so the annotation on Component keeps
    // their methods as well; a type that is no component is walked only as far as it was kept.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class above a component class is a component class or Component itself, whose methods its annotation keeps.")]
    private static MethodInfo[] Collect([DynamicallyAccessedMembers(SceneTree.Moments)] Type type, string name)
    {
        var found = new List<MethodInfo>();
        var seen = new HashSet<string>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                // An override answers for its base: call it once.
                string sig = m.GetParameters().Length == 0 ? "" : m.GetParameters()[0].ParameterType.FullName ?? "?";
                if (seen.Add(sig))
                {
                    found.Add(m);
                }
            }
        }
        return found.ToArray();
    }

    /// <summary>The best method of that name for the argument given (or none), or null.</summary>
    public static MethodInfo? Pick([DynamicallyAccessedMembers(SceneTree.Moments)] Type type, string name, object? argument, bool hasArgument)
    {
        MethodInfo[] methods = Find(type, name);
        MethodInfo? fallback = null;
        foreach (MethodInfo m in methods)
        {
            ParameterInfo[] ps = m.GetParameters();
            if (!hasArgument && ps.Length == 0)
            {
                return m;
            }
            if (hasArgument && ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)))
            {
                return m;
            }
            fallback ??= m;
        }
        return fallback;
    }
}
