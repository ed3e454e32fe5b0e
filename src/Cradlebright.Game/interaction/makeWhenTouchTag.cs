using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a tool such as soap: rubbed over an object with the right tag, it leaves foam behind,
/// spaced apart and up to a limit, each foam a child of the rubbed object.</summary>
public class makeWhenTouchTag : Component
{
    public string targetName = "Dust";
    public int maxSpawn = 10;
    public float Dis = 1f;
    public SceneObject? xaphongTemplate;
    public Transform? thing2Parent;
    public SceneObject? checker;
    private Vector3 PrePos;
    private Vector3 startPos;
    private Drag? drag;

    protected override void OnStarted()
    {
        drag = GetComponent<Drag>();
        startPos = Transform.LocalPosition;
    }

    protected override void OnEachFrame()
    {
        if (drag.IsAlive())
        {
            startPos = drag!.getStartPos();
        }
        if (Transform.LocalPosition == startPos)
        {
            GetComponent<AudioSource>()?.Stop();
        }
    }

    protected override void OnContactPersists(Collider2D other)
    {
        if (checker.IsAlive() && !checker!.ActiveInHierarchy)
        {
            return;
        }
        if (other.Object.Tag != targetName)
        {
            return;
        }
        World.Log.Log("Make");
        Transform parent = thing2Parent is not null && !thing2Parent.Object.IsDestroyed ? thing2Parent : other.Transform;
        if (parent.ChildCount > maxSpawn)
        {
            return;
        }
        // Measured from the last foam made, so that a slow rub still leaves foam every Dis units.
        Vector3 here = Transform.Position;
        if (Vector3.Distance(here, PrePos) > Dis && xaphongTemplate is not null)
        {
            SceneObject foam = World.Instantiate(xaphongTemplate, here, Vector3.Zero);
            AudioSource? work = GetComponent<AudioSource>();
            if (work is not null && !work.IsPlaying)
            {
                work.Play();
            }
            foam.Transform.SetParent(parent);
            PrePos = here;
        }
    }

    protected override void OnContactEnds(Collider2D other)
    {
        if (other.Object.Tag == targetName)
        {
            GetComponent<AudioSource>()?.Stop();
        }
    }
}
