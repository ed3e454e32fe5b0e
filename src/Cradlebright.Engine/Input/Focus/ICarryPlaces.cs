namespace Cradlebright.Engine.Input.Focus;

/// <summary>Names the places a carried thing can go (its targets, what it acts on), for the focus
/// to walk while the thing is carried. The game tells the world's focus one.</summary>
public interface ICarryPlaces
{
    /// <summary>Adds the objects <paramref name="carried"/> can be put on, in any order.</summary>
    void AddPlaces(SceneObject carried, List<SceneObject> places);
}
