using System.Collections;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Sits on a swipe-menu button and pulls another object out of the menu: woken by the
/// menu's "onMouseDown", it moves that object with the finger until it goes up, keeps it touchable
/// for a tenth of a second at the drop place, then flies it back towards the button.</summary>
public class DragOnMenu2 : Component
{
    private const float TouchableAtDrop = 0.1f;
    private const float ArrivedDistance = 2f;

    // never set: its z, 0, is the depth of the finger's point in the world
#pragma warning disable CS0649
    private Vector3 screenPoint;
#pragma warning restore CS0649
    private Vector3 offset;
    private Vector3 thingStartPosition;
    public SceneObject? thing;
    public float speedMoveBack = 30f;
    public bool destroyWhenEndMove = false;
    private bool onMove;
    private bool onDestroy;
    private bool onSelect;

    protected override void OnStarted()
    {
        if (thing.IsAlive())
        {
            thingStartPosition = thing!.Transform.Position;
        }
        else
        {
            World.Log.Log($"DragOnMenu2 on \"{Object.Name}\" has no thing to drag.");
        }
    }

    /// <summary>The swipe menu pressed this button.</summary>
    public void onMouseDown()
    {
        if (!Enabled)
        {
            return;
        }
        onSelect = true;
        onMove = false;
        onDestroy = false;
        offset = Transform.Position - PointerWorld();
    }

    protected override void OnEachFrame()
    {
        if (onSelect)
        {
            // a finger that went down on the screen interface drags nothing of the scene
            if (World.Input.PointerHeld && !World.Pointer.PressTakenByInterface)
            {
                DragStep();
            }
            else
            {
                ReleaseStep();
            }
        }
        if (onMove)
        {
            FlyHome();
        }
    }

    private void DragStep()
    {
        if (!Enabled || !onSelect)
        {
            return;
        }
        onMove = false;
        if (!onDestroy && thing.IsAlive())
        {
            thing!.Transform.Position = PointerWorld() + offset;
        }
    }

    private void ReleaseStep()
    {
        if (!Enabled || !onSelect)
        {
            return;
        }
        onSelect = false;
        StartRoutine(endTouch());
    }

    private IEnumerator endTouch()
    {
        Collider2D? col = thing.IsAlive() ? thing!.GetComponent<Collider2D>() : null;
        if (col is not null)
        {
            col.Enabled = true;
            yield return new WaitSeconds(TouchableAtDrop);
            if (!col.IsDestroyed)
            {
                col.Enabled = false;
            }
            onSelect = false;
        }
        onMove = true;
    }

    private void FlyHome()
    {
        if (!thing.IsAlive())
        {
            onMove = false;
            return;
        }
        Transform t = thing!.Transform;
        Vector3 home = Transform.Position;
        if (!onDestroy)
        {
            t.Position = Vector3.MoveTowards(t.Position, home, speedMoveBack * Time.DeltaTime);
        }
        if (Vector3.Distance(t.Position, home) < ArrivedDistance)
        {
            World.Log.Log("potision = nhau");
            onMove = false;
            if (destroyWhenEndMove)
            {
                t.Position = thingStartPosition;
            }
        }
    }

    public bool isSelect() => onSelect;

    public bool checkThingInAction() =>
        thing.IsAlive() && Vector3.Distance(thing!.Transform.Position, thingStartPosition) > ArrivedDistance;

    public void SelfD()
    {
        onMove = false;
        onDestroy = true;
        if (thing.IsAlive())
        {
            thing!.Transform.Position = thingStartPosition;
        }
    }

    private Vector3 PointerWorld()
    {
        Vector2 p = World.Input.PointerPosition;
        return World.Camera.ScreenToWorld(new Vector3(p.X, p.Y, screenPoint.Z));
    }
}
