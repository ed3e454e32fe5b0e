/*
 * Works in two scheduled steps: YO, 5 seconds after the start, destroys the object of each
 * XaPhongCheckIn found at that moment, and YOYO, 2 seconds later, switches the scene objects over
 * and creates winThing at this object's position. Each reference is checked on its own, so one
 * that is unset or gone skips only its own part.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Ends the bath: after a while every foam is washed away, the water is switched over,
/// the next thing comes in and a win effect plays.</summary>
public class XPKillah : Component
{
    public SceneObject? water;
    public SceneObject? killthing;
    public SceneObject? nextThing;
    public SceneObject? winThing;
    public SceneObject? waterPerfect;
    public SceneObject? waterOff;

    protected override void OnStarted() => Schedule("YO", 5f);

    private void YO()
    {
        foreach (XaPhongCheckIn foam in World.FindAll<XaPhongCheckIn>())
        {
            World.Destroy(foam.Object);
        }
        Schedule("YOYO", 2f);
    }

    private void YOYO()
    {
        if (water.IsAlive())
        {
            water!.SetActive(true);
        }
        if (killthing.IsAlive())
        {
            killthing!.SetActive(false);
        }
        if (nextThing.IsAlive())
        {
            nextThing!.SetActive(true);
            // The collider has a switch of its own, apart from the object's active state, so it is
            // turned on separately.
            Collider2D? touch = nextThing.GetComponent<Collider2D>();
            if (touch is not null)
            {
                touch.Enabled = true;
            }
        }
        if (waterPerfect.IsAlive())
        {
            waterPerfect!.SetActive(false);
        }
        if (waterOff.IsAlive())
        {
            waterOff!.SetActive(true);
        }
        World.Log.Log("Instantiaza WinnerEffect???");
        if (winThing.IsAlive())
        {
            World.Instantiate(winThing!, Transform.Position, Vector3.Zero);
        }
    }
}
