using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cradlebright.Engine;

/// <summary>Pairs each object and component of a copied hierarchy with its copy, so that references
/// inside the copy point at the copies.</summary>
public sealed class CopyMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PublicFields = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>A fresh component of the same class, with its construction defaults.</summary>
    internal static Component NewLike(Component source) => (Component)Activator.CreateInstance(source.GetType())!;

    /// <summary>The copy of a reference inside the hierarchy, or the reference itself.</summary>
    public T Remap<T>(T value)
    {
        if (value is null)
        {
            return value;
        }
        object v = value;
        if (_map.TryGetValue(v, out object? copy))
        {
            return (T)copy;
        }
        if (v is Transform t && _map.TryGetValue(t.Object, out object? o))
        {
            return (T)(object)((SceneObject)o).Transform;
        }
        return value;
    }

    /// <summary>Copies the public instance fields of <paramref name="source"/> into
    /// <paramref name="target"/>, remapping references and copying arrays and lists.</summary>
    public void CopyPublicFields(Component source, Component target)
    {
        foreach (FieldInfo f in FieldsOf(source.GetType()))
        {
            f.SetValue(target, RemapValue(f.GetValue(source)));
        }
    }

    private object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return Remap(value);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(RemapValue(array.GetValue(i)), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list)
                {
                    copy.Add(RemapValue(item));
                }
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => PublicFields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && f.DeclaringType != typeof(Component))
            .ToArray());
}
