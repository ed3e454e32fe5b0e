/*
 * Checks that static fields in the game's two assemblies cannot carry anything from one run into
 * the next. StaticFields gathers them by reflection; read-only ones must have a type that
 * Unchangeable accepts, and the rest are set to a different value by Dirty, after which a new
 * TestWorld has to bring them back. Problems are collected in a list, so one failure names all the
 * offending fields it found.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Cradlebright.Game;
using Cradlebright.Scenes;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

public class ClassWideStateTests
{
    private static readonly Assembly[] Game = [typeof(Drag).Assembly, typeof(Wipe).Assembly];

    /// <summary>
    /// Climbs through the declaring types, so a type nested inside a generated one is left out too.
    /// </summary>
    private static bool MadeByCompiler(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
        || (t.DeclaringType is { } d && MadeByCompiler(d));

    /// <summary>
    /// Open generic types are skipped because their static fields have no value until type
    /// arguments are given, and literals because they are constants that cannot be set.
    /// </summary>
    private static List<FieldInfo> StaticFields() =>
        Game.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !MadeByCompiler(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral)
            .ToList();

    // What a read-only field may hold: values nobody can change, tables of them (written once where
    // they are declared), and caches kept per run (keyed by the run itself or its content library).
    private static bool Unchangeable(Type t, int depth = 0)
    {
        // Ends the recursion for types that contain themselves. Giving up counts as changeable, so
        // a deeply nested type is reported rather than let through.
        if (depth > 4)
        {
            return false;
        }
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t))
        {
            return true;
        }
        // the command line's definitions are made once and only read
        if (typeof(System.CommandLine.Symbol).IsAssignableFrom(t))
        {
            return true;
        }
        // Arrays are judged by their element type alone, so string[] passes and an array of lists
        // does not.
        if (t.IsArray)
        {
            return Unchangeable(t.GetElementType()!, depth + 1);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() is var g
            && (g == typeof(IReadOnlyList<>) || g == typeof(IReadOnlyCollection<>)))
        {
            return Unchangeable(t.GetGenericArguments()[0], depth + 1);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            return t.GetGenericArguments()[0] == typeof(Engine.ContentLibrary) || t.GetGenericArguments()[0] == typeof(Engine.World);
        }
        // A struct's fields need not be read-only, as the read-only field holding it protects
        // them, but a sealed class must have read-only fields throughout. An unsealed class falls
        // through to false, since a subclass could add state.
        if (t.IsValueType || t.IsSealed)
        {
            return t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => (t.IsValueType || f.IsInitOnly) && Unchangeable(f.FieldType, depth + 1));
        }
        return false;
    }

    // A value unlike the class default, as a run might leave it.
    private static object? Dirty(FieldInfo f, object? now)
    {
        // Unwraps nullables, so a null int? becomes a boxed 0, which already differs from null.
        Type t = Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType;
        // Non-null values are matched by what they hold, null ones by the field's declared type.
        // For example false becomes true, 0 becomes 1, a null array becomes one of length 1, and a
        // list gets a replacement with one entry.
        return now switch
        {
            bool b => !b,
            int i => i + 1,
            float x => x + 1f,
            double d => d + 1d,
            string => "left by a run",
            Enum e => Enum.GetValues(t).Cast<object>().First(v => !v.Equals(e)),
            null when t.IsArray => Array.CreateInstance(t.GetElementType()!, 1),
            null when t == typeof(string) => "left by a run",
            null when t.IsInterface => DispatchProxy.Create(t, typeof(Stand_in)),
            null => RuntimeHelpers.GetUninitializedObject(t),
            IList list when !t.IsArray => FilledLike(list),
            _ when !t.IsValueType => null,
            _ => throw new InvalidOperationException($"no changed value for {f.DeclaringType!.Name}.{f.Name}: add one here"),
        };
    }

    // Any object behind an interface, to stand where a run left one.
    public class Stand_in : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    private static IList FilledLike(IList list)
    {
        // Builds a new list instead of adding to the existing one, which is also the recorded
        // default and must stay intact for the comparison.
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        copy.Add(null);
        return copy;
    }

    /// <summary>
    /// Collections of the same type are compared element by element, because a reset may put a new,
    /// equal list in place of the old one. Strings and everything else use Equals.
    /// </summary>
    private static bool SameAsDefault(object? expected, object? actual) => (expected, actual) switch
    {
        (null, null) => true,
        (IEnumerable e, IEnumerable a) when expected.GetType() == actual!.GetType() && expected is not string =>
            e.Cast<object?>().SequenceEqual(a.Cast<object?>()),
        _ => Equals(expected, actual),
    };

    [Fact]
    public void Every_static_field_of_the_game_is_a_constant_or_back_at_its_class_default_when_a_run_starts()
    {
        // Starting and closing a world first means the defaults recorded below are those a run
        // start leaves, whatever earlier tests did to the fields.
        using (new TestWorld(gameAssemblies: Game))
        {
        }
        List<FieldInfo> fields = StaticFields();
        var problems = new List<string>();
        foreach (FieldInfo f in fields.Where(f => f.IsInitOnly && !Unchangeable(f.FieldType)))
        {
            problems.Add($"{f.DeclaringType!.Name}.{f.Name} is read-only but what it holds ({f.FieldType.Name}) can change from run to run");
        }
        List<FieldInfo> changeable = fields.Where(f => !f.IsInitOnly).ToList();
        var defaults = changeable.ToDictionary(f => f, f => f.GetValue(null));
        foreach (FieldInfo f in changeable)
        {
            f.SetValue(null, Dirty(f, defaults[f]));
        }

        // The start of this second world has to undo the changes, and the fields are read while it
        // is still open, so clean-up on closing cannot hide a missed reset.
        using (new TestWorld(gameAssemblies: Game))
        {
            foreach (FieldInfo f in changeable)
            {
                if (!SameAsDefault(defaults[f], f.GetValue(null)))
                {
                    problems.Add($"{f.DeclaringType!.Name}.{f.Name} keeps {f.GetValue(null) ?? "null"} from the last run");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards the scan itself: if it found no changeable fields, the check above would pass
        // without having tested any.
        Assert.Contains(changeable, f => f.DeclaringType == typeof(GameManager));
    }
}
