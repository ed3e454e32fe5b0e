/*
 * Reflects over the assemblies that hold Drag and Wipe and fails when a static field could carry
 * something from one run into another. StaticFields collects the fields, Unchangeable judges from
 * the declared type what a read-only one may hold, and the test gathers a message per offending
 * field before it asserts, so one failure lists them all. No field's value is ever read.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Cradlebright.Game;
using Cradlebright.Scenes;

namespace Cradlebright.Scenes.Tests;

public class ClassWideStateTests
{
    private static readonly Assembly[] Game = [typeof(Drag).Assembly, typeof(Wipe).Assembly];

    /// <summary>
    /// The walk up through the declaring types also catches a type nested in a marked one that
    /// carries no mark itself.
    /// </summary>
    private static bool MadeByCompiler(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
        || (t.DeclaringType is { } d && MadeByCompiler(d));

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
        // Ends the recursion for types that contain themselves: a sealed class with a read-only
        // field of its own type reaches depth 5 and counts as changeable.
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
            return t.GetGenericArguments()[0] == typeof(Engine.Content.ContentLibrary) || t.GetGenericArguments()[0] == typeof(Engine.Loop.World);
        }
        // A struct's fields need not be read-only, as the read-only field around it already fixes
        // them. An unsealed class falls through to false, because a subclass could add changeable
        // fields.
        if (t.IsValueType || t.IsSealed)
        {
            return t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => (t.IsValueType || f.IsInitOnly) && Unchangeable(f.FieldType, depth + 1));
        }
        return false;
    }

    [Fact]
    public void The_game_keeps_nothing_changeable_class_wide_so_runs_side_by_side_share_nothing()
    {
        List<FieldInfo> fields = StaticFields();
        var problems = new List<string>();
        foreach (FieldInfo f in fields.Where(f => f.IsInitOnly && !Unchangeable(f.FieldType)))
        {
            problems.Add($"{f.DeclaringType!.Name}.{f.Name} is read-only but what it holds ({f.FieldType.Name}) can change from run to run");
        }
        foreach (FieldInfo f in fields.Where(f => !f.IsInitOnly))
        {
            problems.Add($"{f.DeclaringType!.Name}.{f.Name} can change for every run at once: keep it in the run's state");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // With no fields found the check above would pass without having tested anything.
        Assert.NotEmpty(fields);
    }
}
