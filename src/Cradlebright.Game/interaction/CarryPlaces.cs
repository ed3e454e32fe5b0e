using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The places a carried thing can go, read from its components, for the focus of play
/// without a pointer: an item's target, the baby's mouth and the bowl for the spoon, what a soap
/// lathers, the spots a towel wipes or a tool rubs away, the foam under the shower, and the baby.</summary>
public sealed class CarryPlaces : ICarryPlaces
{
    /// <summary>The tag of the baby's body, a place for everything.</summary>
    public const string BabyTag = "BabyBody";

    private readonly World _world;

    public CarryPlaces(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public void AddPlaces(SceneObject carried, List<SceneObject> places)
    {
        ArgumentNullException.ThrowIfNull(carried);
        ArgumentNullException.ThrowIfNull(places);
        AddOwn(carried, places);
        if (carried.GetComponent<DragOnMenu2>() is { thing: { } lent })
        {
            // what a menu lends out is carried in its place
            AddOwn(lent, places);
        }
        if (carried.GetComponent<DragOnMenu>() is not null)
        {
            AddToyPlaces(carried, places);
        }
        foreach (ClearDust spot in _world.FindAll<ClearDust>())
        {
            if (spot.Enabled && !spot.checkDone() && (spot.checker == carried || spot.pen == carried))
            {
                places.Add(spot.Object);
            }
        }
        foreach (DestroyWhenTouchTag spot in _world.FindAll<DestroyWhenTouchTag>())
        {
            if (spot.Enabled && carried.CompareTag(spot.targetTag))
            {
                places.Add(spot.Object);
            }
        }
        if (carried.GetComponentInChildren<WaterDrop>(includeInactive: true) is not null)
        {
            foreach (XaPhongCheckIn foam in _world.FindAll<XaPhongCheckIn>())
            {
                places.Add(foam.Object);
            }
        }
        AddTagged(BabyTag, carried, places);
    }

    private void AddOwn(SceneObject carried, List<SceneObject> places)
    {
        if (carried.GetComponent<DragItemToTarget>() is { } item && !item.checkDone() && item.target.IsAlive())
        {
            places.Add(item.target!.Object);
        }
        if (carried.GetComponent<DragNPlayObject>() is { } toy)
        {
            if (toy.targetmode == DragNPlayObject.TargetMode.BYCOL && toy.target.IsAlive())
            {
                places.Add(toy.target!.Object);
            }
            else if (toy.targetTag is { Length: > 0 } tag)
            {
                AddTagged(tag, carried, places);
            }
        }
        if (carried.GetComponent<ThiaAn>() is { } spoon)
        {
            if (spoon.bat.IsAlive())
            {
                places.Add(spoon.bat!.Object);
            }
            if (spoon.mouth.IsAlive())
            {
                places.Add(spoon.mouth!.Object);
            }
        }
        if (carried.GetComponent<makeWhenTouchTag>() is { } soap)
        {
            AddTagged(soap.targetName, carried, places);
        }
    }

    // What is pulled out of a menu may be let go anywhere (it flies home): it is shown where the
    // scene's toys go, done or not.
    private void AddToyPlaces(SceneObject carried, List<SceneObject> places)
    {
        foreach (DragItemToTarget item in _world.FindAll<DragItemToTarget>())
        {
            AddOnce(item.target.IsAlive() ? item.target!.Object : null, carried, places);
        }
        foreach (DragNPlayObject toy in _world.FindAll<DragNPlayObject>())
        {
            AddOnce(toy.targetmode == DragNPlayObject.TargetMode.BYCOL && toy.target.IsAlive() ? toy.target!.Object : null, carried, places);
        }
    }

    private static void AddOnce(SceneObject? o, SceneObject carried, List<SceneObject> places)
    {
        if (o is not null && o != carried && !places.Contains(o))
        {
            places.Add(o);
        }
    }

    private void AddTagged(string tag, SceneObject carried, List<SceneObject> places)
    {
        foreach (SceneObject o in _world.FindAllWithTag(tag))
        {
            if (o != carried && !places.Contains(o))
            {
                places.Add(o);
            }
        }
    }
}
