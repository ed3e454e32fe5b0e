using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>Sets what a link of a task chain does to each object it controls, one pair at a time,
/// rather than as two arrays kept side by side.</summary>
public static class LinkControls
{
    /// <summary>Each object with its own action, in order.</summary>
    public static ActiveOther Controls(this ActiveOther link, params (SceneObject? Thing, ActiveOther.ACTIVEMODE Action)[] controls)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(controls);
        link.thing2controls = [.. controls.Select(c => c.Thing)];
        link.action2controls = [.. controls.Select(c => c.Action)];
        return link;
    }

    /// <summary>The same action for every object.</summary>
    public static ActiveOther Controls(this ActiveOther link, ActiveOther.ACTIVEMODE action, params SceneObject?[] things)
    {
        ArgumentNullException.ThrowIfNull(things);
        return link.Controls([.. things.Select(t => (t, action))]);
    }
}
