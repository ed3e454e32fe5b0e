using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine;

/// <summary>Finds a component's operations by name, public or private, once per type and name.</summary>
public static class OperationCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>The instance methods of that exact name with at most one parameter, most derived first.</summary>
    public static MethodInfo[] Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            var seen = new HashSet<string>();
            for (Type? t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition)
                    {
                        continue;
                    }
                    // An override answers for its base: call it once.
                    string sig = m.GetParameters().Length == 0 ? "" : m.GetParameters()[0].ParameterType.FullName ?? "?";
                    if (seen.Add(sig))
                    {
                        found.Add(m.GetBaseDefinition() == m || m.IsVirtual ? m : m);
                    }
                }
            }
            return found.ToArray();
        });

    /// <summary>The best method of that name for the argument given (or none), or null.</summary>
    public static MethodInfo? Pick(Type type, string name, object? argument, bool hasArgument)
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
