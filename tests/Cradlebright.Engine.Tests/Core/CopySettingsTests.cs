/*
 * Checks that instantiating a template gives a faithful and independent copy of its components.
 * The first test walks the engine's component types by reflection, gives each setting a value
 * unlike its default, copies the template and compares setting by setting, so a new type or
 * setting is covered without being listed here. The second does the same by hand for a game
 * component whose fields hold objects, lists and arrays. In both, a reference to something inside
 * the template must come out as its counterpart in the copy.
 */
using System.Collections;
using System.Reflection;
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Core;

public class CopySettingsTests
{
    /// <summary>
    /// These assets lie outside the template hierarchy, so a copy is expected to keep them without
    /// any remapping.
    /// </summary>
    private static readonly Sprite Picture = Sprite.FromTexture(new Texture(2, 2, name: "picture"));
    private static readonly AudioClip Sound = new("sound", 1.5f);
    private static readonly AnimatorController Controller = new();

    /// <summary>
    /// Abstract types and types without a public parameterless constructor are left out, because
    /// the test also builds a bare instance with Activator. Sorting by name keeps the order steady
    /// from run to run.
    /// </summary>
    private static IEnumerable<Type> EngineComponentTypes() =>
        typeof(Component).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.Name);

    // Every setting a scene can give: public fields, and public properties that can be read and set.
    private static IEnumerable<MemberInfo> Settings(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly && f.DeclaringType != typeof(Component)).Cast<MemberInfo>()
            .Concat(t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.DeclaringType != typeof(Component) && p.GetSetMethod() is not null && p.GetGetMethod() is not null));

    private static object? Get(MemberInfo m, object o) => m is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)m).GetValue(o);

    private static void Set(MemberInfo m, object o, object? v)
    {
        if (m is FieldInfo f)
        {
            f.SetValue(o, v);
        }
        else
        {
            ((PropertyInfo)m).SetValue(o, v);
        }
    }

    private static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    // A value unlike the default; a reference to a component points inside the copied hierarchy.
    private static object Changed(MemberInfo m, object? now, Component inside)
    {
        // A nullable setting is treated as its underlying type, but the arms that add or negate
        // still unbox the present value, so for them it must not be null.
        Type t = Nullable.GetUnderlyingType(TypeOf(m)) ?? TypeOf(m);
        // Types are matched exactly, so a setting declared as a subclass of Component misses the
        // Component arm and ends in the exception. Numbers move away from the present value, 1
        // becoming 2.25 as a float or 4 as an int, and an enum takes its first value that differs.
        // An unlisted type throws, which makes whoever adds such a setting extend this list.
        return t switch
        {
            _ when t == typeof(float) => (float)now! + 1.25f,
            _ when t == typeof(int) => (int)now! + 3,
            _ when t == typeof(bool) => !(bool)now!,
            _ when t == typeof(string) => "Changed",
            _ when t == typeof(Vector2) => (Vector2)now! + new Vector2(0.25f, 0.5f),
            _ when t == typeof(Vector3) => (Vector3)now! + new Vector3(0.25f, 0.5f, 0.75f),
            _ when t == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when t == typeof(Sprite) => Picture,
            _ when t == typeof(AudioClip) => Sound,
            _ when t == typeof(AnimatorController) => Controller,
            _ when t == typeof(Component) => inside,
            _ when t == typeof(object) => "argument",
            _ when t.IsEnum => Enum.GetValues(t).Cast<object>().First(v => !v.Equals(now)),
            _ => throw new InvalidOperationException($"no changed value for {m.DeclaringType!.Name}.{m.Name} of type {t.Name}: add one here"),
        };
    }

    [Fact]
    public void Every_engine_component_type_is_copied_with_all_its_settings_and_references_pointing_into_the_copy()
    {
        using var t = new TestWorld();
        t.Scene("S", _ => { });
        var checkedTypes = new List<string>();
        foreach (Type type in EngineComponentTypes())
        {
            SceneObject template = t.World.Templates.Create(type.Name);
            // The spy goes on first and takes index 0, the type under test index 1; the lookups in
            // the copy rely on this order.
            Component other = template.AddComponent<Spy>();
            Component source = template.AddComponent(type);
            var fresh = (Component)Activator.CreateInstance(type)!;
            foreach (MemberInfo m in Settings(type))
            {
                object value = Changed(m, Get(m, source), other);
                Set(m, source, value);
                // If a setter ignored the value or clamped it back to the default, the later
                // comparison would pass even when nothing was copied.
                Assert.False(Equals(Get(m, fresh), Get(m, source)), $"{type.Name}.{m.Name} kept its default");
            }
            // Settings finds only members that can be assigned, so the contents of the burst list
            // and the animator's parameters are filled by hand.
            if (source is ParticleSystem ps)
            {
                ps.Bursts.Add(new ParticleBurst(0.5f, 7));
            }
            if (source is Animator animator)
            {
                animator.SetInteger("mood", 4);
            }

            SceneObject copy = t.World.Instantiate(template);
            Component copied = copy.Components[1];
            Assert.IsType(type, copied);
            foreach (MemberInfo m in Settings(type))
            {
                // A component reference is translated by position: the spy at index 0 of the
                // template must have become the component at index 0 of the copy. Other values
                // must simply be equal.
                object? expected = Get(m, source) is Component c ? copy.Components[template.Components.ToList().IndexOf(c)] : Get(m, source);
                Assert.True(Equals(expected, Get(m, copied)), $"{type.Name}.{m.Name}: {Get(m, copied)} instead of {expected}");
            }
            switch (copied)
            {
                case ParticleSystem p:
                    Assert.Equal(new[] { new ParticleBurst(0.5f, 7) }, p.Bursts);
                    // Equal contents are not enough: with a shared list, adding a burst to the
                    // copy would change the template too.
                    Assert.NotSame(((ParticleSystem)source).Bursts, p.Bursts);
                    break;
                case Animator a:
                    Assert.Equal(4, a.GetInteger("mood"));
                    break;
            }
            checkedTypes.Add(type.Name);
        }
        // If the reflection filter matched nothing, the loop above would pass without checking
        // anything, so a few names and a minimum count are demanded.
        Assert.Contains(nameof(SpriteRenderer), checkedTypes);
        Assert.Contains(nameof(Canvas), checkedTypes);
        Assert.True(checkedTypes.Count >= 10, string.Join(", ", checkedTypes));
    }

    private sealed class Holder : Component
    {
        public SceneObject? Child;
        public List<Transform> Marks = new();
        public Component?[] Parts = [];
        public List<int>? Numbers;
    }

    [Fact]
    public void Fields_of_game_components_copy_lists_and_arrays_afresh_and_remap_what_lies_inside_the_copy()
    {
        using var t = new TestWorld();
        t.Scene("S", _ => { });
        SceneObject template = t.World.Templates.Create("Holder");
        SceneObject child = t.World.Templates.CreateChild(template, "Child");
        SceneObject outside = t.World.CreateObject("Outside");
        Holder h = template.AddComponent<Holder>();
        Spy spy = child.AddComponent<Spy>();
        h.Child = child;
        // One mark lies inside the template and one outside: the first must be remapped, the
        // second kept as it is.
        h.Marks = [child.Transform, outside.Transform];
        h.Parts = [spy, null];
        h.Numbers = [1, 2];

        SceneObject copy = t.World.Instantiate(template);
        Holder c = copy.GetComponent<Holder>()!;
        // The copied child is found through the hierarchy, not through the holder's field, so the
        // field is checked against an independent answer.
        SceneObject copiedChild = copy.Transform.Children[0].Object;
        Assert.Same(copiedChild, c.Child);
        Assert.Equal(new[] { copiedChild.Transform, outside.Transform }, c.Marks);
        Assert.NotSame(h.Marks, c.Marks);
        Assert.Equal(new Component?[] { copiedChild.GetComponent<Spy>(), null }, c.Parts);
        Assert.Equal(new[] { 1, 2 }, c.Numbers!);
        Assert.NotSame(h.Numbers, c.Numbers);
    }
}
