using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Watches one kind of task of a scene and tells, from the state of its components, when
/// one is finished.</summary>
public interface ITaskTracker
{
    /// <summary>Called after every frame: adds a line for each task that finished since the last call.</summary>
    void Observe(World world, ICollection<string> finished);
}
