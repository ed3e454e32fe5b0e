using System.Collections;
using System.Reflection;
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes.Tests;

public class SortingLayerTests
{
    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        using var run = new SceneRun(Menu.Name);
        foreach (string name in run.World.Scenes.Names)
        {
            data.Add(name);
        }
        return data;
    }

    // An undeclared layer draws as "Default" without a word from the compiler: every renderer and
    // particle system of the scene and of the templates it copies, and every layer a component
    // switches to, must name a declared layer.
    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_layer_a_shipped_scene_names_is_declared(string scene)
    {
        using var run = new SceneRun(scene);
        run.T.Step(2);
        SortingLayers declared = run.World.Rendering.Layers;
        Assert.Equal(Layer.All, declared.Names);

        var undeclared = new List<string>();
        foreach (SceneObject o in Reachable(run.World))
        {
            foreach (Component c in o.Components)
            {
                foreach ((string member, string layer) in LayerNames(c))
                {
                    if (!declared.Exists(layer))
                    {
                        undeclared.Add($"\"{o.Name}\" {c.GetType().Name}.{member} = \"{layer}\"");
                    }
                }
            }
        }
        Assert.Equal([], undeclared);
        run.AssertClean();
    }

    // The scene's objects, and the templates its components refer to, with all their children.
    private static HashSet<SceneObject> Reachable(World world)
    {
        var seen = new HashSet<SceneObject>();
        var todo = new Stack<SceneObject>(world.Objects);
        while (todo.Count > 0)
        {
            SceneObject o = todo.Pop();
            if (!seen.Add(o))
            {
                continue;
            }
            foreach (Transform child in o.Transform.Children)
            {
                todo.Push(child.Object);
            }
            foreach (Component c in o.Components)
            {
                foreach (object? value in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.GetValue(c)))
                {
                    foreach (SceneObject referred in Objects(value))
                    {
                        todo.Push(referred);
                    }
                }
            }
        }
        return seen;
    }

    private static IEnumerable<SceneObject> Objects(object? value) => value switch
    {
        SceneObject o => [o],
        Transform t => [t.Object],
        Component c => [c.Object],
        IEnumerable items and not string => items.Cast<object?>().SelectMany(Objects),
        _ => [],
    };

    // The names of layers a component draws on or switches to: its text members that speak of a
    // sorting layer.
    private static IEnumerable<(string Member, string Layer)> LayerNames(Component c)
    {
        IEnumerable<(string, object?)> members =
            c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)).Select(f => (f.Name, f.GetValue(c)))
                .Concat(c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
                    .Where(p => p.PropertyType == typeof(string) && p.CanRead && p.GetIndexParameters().Length == 0).Select(p => (p.Name, p.GetValue(c))));
        foreach ((string name, object? value) in members)
        {
            if ((name.Contains("Layer", StringComparison.OrdinalIgnoreCase) || name.Contains("Sort", StringComparison.OrdinalIgnoreCase)) && value is string layer)
            {
                yield return (name, layer);
            }
        }
    }
}
