using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>An item the child picks up with a finger. It follows the finger while held and glides
/// back to its home (a local position) when let go, unless a drop target has claimed it.</summary>
public class Drag : Component
{
    public float speedMoveBack = 10f;
    /// <summary>
    /// While true, the item neither follows the pointer nor glides. Nothing in this class sets it
    /// to true; Reset, ReUpdate and SelfD clear it.
    /// </summary>
    public bool onGoal = false;
    /// <summary>
    /// Keeps the collider off during the drag and on for only 0.1 seconds after release, so drop
    /// targets are touched at the release point rather than along the way.
    /// </summary>
    public bool colJustInDrop = false;
    public bool changeSpriteOnDrag = false;
    public Sprite? newSprite;
    public bool changeSorterOnDrag = true;
    public string newSortLayer = Layer.Drag;
    public bool changeSortOfchild = true;
    public int newSorting = 0;
    public bool HideChildOnMove = false;
    public bool ShowChildOnMove = false;
    public SceneObject? myHint;
    public bool showHintIfColliderActive = false;
    /// <summary>
    /// The limits are world coordinates, as they are applied to Transform.Position, while the home
    /// is local.
    /// </summary>
    public bool useRange = false;
    public float maxY = 0f;
    public float minY = 0f;
    public float maxX = 0f;
    public float minX = 0f;

    // Only its z (0) is used, as the depth of the pointer's conversion to the world.
#pragma warning disable CS0649
    private Vector3 screenPoint;
#pragma warning restore CS0649
    private Vector3 offset;
    private Vector3 thingStartPosition;
    private bool onMove = false;
    private bool onTouch = false;
    // part of the item's own state, though no step reads it
#pragma warning disable CS0414
    private int tempSortLayer = 0;
#pragma warning restore CS0414
    private Sprite? startSprite;
    private SpriteRenderer? sr;
    private string mySortLayer = "";
    private int mySort = 0;

    private Collider2D? OwnCollider => GetComponent<Collider2D>();

    protected override void OnCreated()
    {
        thingStartPosition = Transform.LocalPosition;
        sr = GetComponent<SpriteRenderer>();
        // The look is remembered here only if these flags are already on; switching one on after
        // creation leaves nothing to restore.
        if (changeSpriteOnDrag)
        {
            startSprite = sr?.Sprite;
        }
        if (changeSorterOnDrag && sr is not null)
        {
            mySortLayer = sr.SortingLayerName;
            mySort = sr.SortingOrder;
        }
    }

    public void setStartPoint(Vector3 x) => thingStartPosition = x;

    public Vector3 getStartPos() => thingStartPosition;

    public bool checkThingInAction() => Vector3.Distance(Transform.LocalPosition, thingStartPosition) > 2.0f;

    /// <summary>
    /// Doubles as the arrival test of the glide: closer than 0.2 to home, the item snaps the rest
    /// of the way.
    /// </summary>
    public bool checkDestroy() => Vector3.Distance(Transform.LocalPosition, thingStartPosition) < 0.2f;

    /// <summary>
    /// Holds after arriving because ArriveHome assigns the home itself instead of stopping near it.
    /// </summary>
    public bool isInStart() => Transform.LocalPosition == thingStartPosition;

    public bool isOnTouch() => onTouch;

    public void Reset()
    {
        Transform.LocalPosition = thingStartPosition;
        onGoal = false;
        onMove = false;
        onTouch = false;
        ShowHint();
    }

    public void ReUpdate()
    {
        // An item caught on its way home rests at its new home and can be picked up again, as on
        // arriving; otherwise its collider would stay off for good.
        if (onMove && !onGoal)
        {
            SetColliderEnabled(true);
        }
        thingStartPosition = Transform.LocalPosition;
        onGoal = false;
        onMove = false;
        onTouch = false;
        ShowHint();
    }

    /// <summary>
    /// Like Reset, but without showing the hint or clearing onTouch.
    /// </summary>
    public void SelfD()
    {
        onMove = false;
        onGoal = false;
        Transform.LocalPosition = thingStartPosition;
    }

    /// <summary>
    /// Runs by name 0.1 seconds after a release with colJustInDrop. The collider goes off again so
    /// the item cannot be grabbed on its way; ArriveHome turns it back on.
    /// </summary>
    public void EndWait()
    {
        SetColliderEnabled(false);
        onMove = true;
        onTouch = false;
    }

    public void DisableMe()
    {
        SetColliderEnabled(false);
        // Must come before Enabled is cleared, as Released returns at once on a disabled
        // component.
        Released();
        Enabled = false;
    }

    public void EnableMe() => SetColliderEnabled(true);

    protected override void OnPressed()
    {
        if (!Enabled)
        {
            return;
        }
        onMove = false;
        onTouch = true;
        offset = Transform.Position - PointerWorld();
        Look(newSprite, newSortLayer, newSorting, childrenShown: false);
        if (ShowChildOnMove)
        {
            SetChildrenActive(true);
        }
        if (colJustInDrop)
        {
            SetColliderEnabled(false);
        }
    }

    protected override void OnDragged()
    {
        // A time scale of 0 means the game is paused (the quit dialog): the item stays put.
        if (!Enabled || Time.TimeScale == 0f)
        {
            return;
        }
        onMove = false;
        onTouch = true;
        if (!onGoal)
        {
            Vector3 p = PointerWorld() + offset;
            if (useRange)
            {
                // Math.Clamp throws when the minimum exceeds the maximum, so the maximum is raised
                // to at least the minimum: limits of 2 and -1 pin the item to 2.
                p.X = Math.Clamp(p.X, minX, MathF.Max(minX, maxX));
                p.Y = Math.Clamp(p.Y, minY, MathF.Max(minY, maxY));
            }
            Transform.Position = new Vector3(p.X, p.Y, 0f);
        }
        if (myHint.IsAlive() && myHint!.ActiveSelf)
        {
            myHint.SetActive(false);
        }
    }

    protected override void OnReleased() => Released();

    private void Released()
    {
        if (!Enabled)
        {
            return;
        }
        SetColliderEnabled(false);
        if (ShowChildOnMove)
        {
            SetChildrenActive(false);
        }
        if (colJustInDrop)
        {
            // The collider comes back for a moment so that it can touch a drop target at the
            // release point; EndWait then switches it off and starts the glide back.
            Schedule(nameof(EndWait), 0.1f);
            SetColliderEnabled(true);
        }
        else
        {
            onMove = true;
            onTouch = false;
        }
    }

    protected override void OnEachFrame()
    {
        if (showHintIfColliderActive && OwnCollider is { Enabled: true } && myHint.IsAlive())
        {
            myHint!.SetActive(true);
            // Makes this a single showing, so later frames do not bring back a hint that dragging
            // has hidden.
            showHintIfColliderActive = false;
        }
        if (changeSpriteOnDrag && sr is not null)
        {
            // The sprite follows the position rather than the touch: away from home it is
            // newSprite, even during the glide.
            Sprite? wanted = isInStart() ? startSprite : newSprite;
            if (!ReferenceEquals(sr.Sprite, wanted))
            {
                sr.Sprite = wanted;
            }
        }
        if (!onMove)
        {
            return;
        }
        if (!onGoal)
        {
            // MoveTowards does not pass its goal; at speed 10 and a frame of 0.02 seconds, a step
            // is at most 0.2 units.
            Transform.LocalPosition = Vector3.MoveTowards(Transform.LocalPosition, thingStartPosition,
                speedMoveBack * Time.DeltaTime);
        }
        if (checkDestroy())
        {
            ArriveHome();
        }
    }

    private void ArriveHome()
    {
        Transform.LocalPosition = thingStartPosition;
        ShowHint();
        Look(startSprite, mySortLayer, mySort, childrenShown: true);
        SetColliderEnabled(true);
        onMove = false;
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = thingStartPosition;
        if (myHint.IsAlive())
        {
            myHint!.SetActive(false);
        }
        Released();
    }

    protected override void OnDestroyed()
    {
        if (myHint.IsAlive())
        {
            World.Destroy(myHint);
        }
    }

    private Vector3 PointerWorld()
    {
        Vector2 pointer = World.Input.PointerPosition;
        return World.Camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
    }

    private void ShowHint()
    {
        if (myHint.IsAlive())
        {
            myHint!.SetActive(true);
        }
    }

    // How the item looks: held (the drag's picture and layer, its child pictures hidden) or at home
    // (its own), each part only where the scene asks for it.
    private void Look(Sprite? sprite, string layer, int order, bool childrenShown)
    {
        if (changeSpriteOnDrag && sr is not null)
        {
            sr.Sprite = sprite;
        }
        if (changeSorterOnDrag)
        {
            if (sr is not null)
            {
                sr.SortingLayerName = layer;
                sr.SortingOrder = order;
            }
            if (changeSortOfchild)
            {
                foreach (SpriteRenderer child in ChildRenderers())
                {
                    child.SortingLayerName = layer;
                }
            }
        }
        if (HideChildOnMove)
        {
            foreach (SpriteRenderer child in ChildRenderers())
            {
                child.Enabled = childrenShown;
            }
        }
    }

    private void SetColliderEnabled(bool on)
    {
        Collider2D? col = OwnCollider;
        if (col is not null)
        {
            col.Enabled = on;
        }
    }

    private void SetChildrenActive(bool active)
    {
        // Works on a copy, because switching a child may run handlers that change the list of
        // children.
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.Object.SetActive(active);
        }
    }

    private List<SpriteRenderer> ChildRenderers()
    {
        var list = new List<SpriteRenderer>();
        // Goes one level down; a child without a sprite renderer is left out, and deeper sprites
        // keep their look.
        foreach (Transform child in Transform.Children)
        {
            SpriteRenderer? r = child.Object.GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                list.Add(r);
            }
        }
        return list;
    }
}
