using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cradlebright.Engine.Scenes;

/// <summary>Pairs each object and component of a copied hierarchy with its copy, so that references
/// inside the copy point at the copies.</summary>
public sealed class CopyMap
{
    private static readonly ConcurrentDictionary<Type, Setting[]> SettingsByType = new();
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

    /// <summary>Copies the settings of <paramref name="source"/> into <paramref name="target"/>: every
    /// public field and every public property that can be read and set, base class first, and the
    /// items of public lists that can only be read; references are remapped, arrays and lists copied.</summary>
    public void CopySettings(Component source, Component target)
    {
        foreach (Setting s in SettingsOf(source.GetType()))
        {
            s.Copy(this, source, target);
        }
    }

    // What copying reads of a component class.
    internal const DynamicallyAccessedMemberTypes Copied =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private static Setting[] SettingsOf([DynamicallyAccessedMembers(Copied)] Type type)
    {
        if (SettingsByType.TryGetValue(type, out Setting[]? known))
        {
            return known;
        }
        var found = new List<(int Depth, int Order, Setting Setting)>();
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly && f.DeclaringType != typeof(Component))
            {
                found.Add((Depth(f.DeclaringType!), found.Count, new Setting(f, null, false)));
            }
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.DeclaringType == typeof(Component) || p.GetIndexParameters().Length > 0 || p.GetGetMethod() is null)
            {
                continue;
            }
            if (p.GetSetMethod() is not null)
            {
                found.Add((Depth(p.DeclaringType!), found.Count, new Setting(null, p, false)));
            }
            else if (IsList(p.PropertyType))
            {
                found.Add((Depth(p.DeclaringType!), found.Count, new Setting(null, p, true)));
            }
        }
        // base class first, as a class built on another sets its own settings after its base's
        Setting[] settings = found.OrderBy(x => x.Depth).ThenBy(x => x.Order).Select(x => x.Setting).ToArray();
        SettingsByType[type] = settings;
        return settings;
    }

    private static int Depth(Type t)
    {
        int depth = 0;
        for (Type? b = t.BaseType; b is not null; b = b.BaseType)
        {
            depth++;
        }
        return depth;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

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
                    Array copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(RemapValue(array.GetValue(i)), i);
                    }
                    return copy;
                }
            case IList list when IsList(value.GetType()):
                {
                    IList copy = NewListLike(list);
                    Fill(copy, list);
                    return copy;
                }
            default:
                return value;
        }
    }

    private void Fill(IList into, IList from)
    {
        into.Clear();
        foreach (object? item in from)
        {
            into.Add(RemapValue(item));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list was made by the program, so its type's parameterless constructor is kept.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    private readonly record struct Setting(FieldInfo? Field, PropertyInfo? Property, bool ListItems)
    {
        public void Copy(CopyMap map, Component source, Component target)
        {
            if (Field is not null)
            {
                Field.SetValue(target, map.RemapValue(Field.GetValue(source)));
            }
            else if (!ListItems)
            {
                Property!.SetValue(target, map.RemapValue(Property.GetValue(source)));
            }
            else if (Property!.GetValue(target) is IList into && Property.GetValue(source) is IList from && !ReferenceEquals(into, from))
            {
                map.Fill(into, from);
            }
        }
    }
}
