using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A menu item that the child pulls out and drops in the scene. At the drop place it stays
/// touchable for a tenth of a second, so that whatever lies there notices it, then flies home.</summary>
public class DragOnMenu : Component
{
    private const float TouchableAtDrop = 0.1f;
    private const float HomeRadius = 0.1f;
    private const float InActionDistance = 2f;

    public float speedMoveBack = 30f;
    public bool onGoal = false;
    // never set: its z, 0, is the depth of the finger's point in the world
#pragma warning disable CS0649
    private Vector3 screenPoint;
#pragma warning restore CS0649
    private Vector3 offset;
    private Vector3 thingStartPosition;
    private bool onMove;
    private bool onTouch;
    private Vector3 dropPotision;
    private Rect dropBounds;

    private Collider2D? Collider => GetComponent<Collider2D>();

    protected override void OnStarted()
    {
        thingStartPosition = Transform.LocalPosition;
        Collider2D? col = Collider;
        if (col is not null)
        {
            dropBounds = col.WorldBounds;
        }
        else
        {
            World.Log.Log($"DragOnMenu on \"{Object.Name}\" has no 2D collider to be dropped with.");
        }
        dropPotision = Transform.Position;
    }

    protected override void OnPressed()
    {
        if (!Enabled)
        {
            return;
        }
        SetCollider(false);
        onMove = false;
        onTouch = true;
        offset = Transform.Position - PointerWorld();
    }

    protected override void OnDragged()
    {
        if (!Enabled)
        {
            return;
        }
        onMove = false;
        onTouch = true;
        if (!onGoal)
        {
            Transform.Position = PointerWorld() + offset;
        }
    }

    protected override void OnReleased()
    {
        dropPotision = Transform.Position;
        if (!Enabled)
        {
            return;
        }
        Collider2D? col = Collider;
        if (col is not null)
        {
            dropBounds = col.WorldBounds;
        }
        onTouch = false;
        SetCollider(true);
        Schedule(nameof(MakeMove), TouchableAtDrop);
    }

    protected override void OnEachFrame()
    {
        if (!onMove)
        {
            return;
        }
        if (!onGoal)
        {
            Transform.LocalPosition = Vector3.MoveTowards(Transform.LocalPosition, thingStartPosition, speedMoveBack * Time.DeltaTime);
        }
        if (Vector3.Distance(Transform.LocalPosition, thingStartPosition) < HomeRadius)
        {
            Transform.LocalPosition = thingStartPosition;
            SetCollider(true);
            onMove = false;
        }
    }

    public void MakeMove()
    {
        World.Log.Log("MAKE MOVE");
        SetCollider(false);
        onMove = true;
    }

    public bool isOnTouch() => onTouch;

    public Rect getDropBounds() => dropBounds;

    public Vector3 getDropPotision() => dropPotision;

    // Home is a local position: compare and restore in local space, so that an item inside a moving
    // menu is judged against its own place in the menu.
    public bool checkThingInAction() => Vector3.Distance(Transform.LocalPosition, thingStartPosition) > InActionDistance;

    public void SelfD()
    {
        onMove = false;
        onGoal = false;
        Transform.LocalPosition = thingStartPosition;
    }

    private Vector3 PointerWorld()
    {
        Vector2 p = World.Input.PointerPosition;
        return World.Camera.ScreenToWorld(new Vector3(p.X, p.Y, screenPoint.Z));
    }

    private void SetCollider(bool on)
    {
        Collider2D? col = Collider;
        if (col is not null)
        {
            col.Enabled = on;
        }
    }
}
