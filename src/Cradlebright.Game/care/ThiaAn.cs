using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The spoon: dragged to the bowl it takes food, dragged to the baby's mouth it gives a
/// bite. Three bites end the meal; the hints lead from spoon to bowl to mouth.</summary>
public class ThiaAn : Component
{
    public Collider2D? mouth;
    public Collider2D? bat;
    public Animator? My_char;
    public SpriteRenderer? onBat;
    public SceneObject? hintBat;
    public SceneObject? hintMouth;
    public SceneObject? hintThia;
    public SceneObject? thing2Show;
    public SceneObject? thing2Hide;
    public AudioClip? xSound;
    public AudioClip? dSound;
    private SpriteRenderer? myEat;
    private Vector3 startPos;
    private bool isDone;

    /// <summary>The run's meal: the bites still to give (<see cref="MealState.time2Eat"/>).</summary>
    public static MealState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<MealState>();
    }

    private int time2Eat { get => Of(World).time2Eat; set => Of(World).time2Eat = value; }

    protected override void OnStarted()
    {
        // the spoon starts empty
        myEat = GetComponent<SpriteRenderer>();
        if (myEat is not null)
        {
            myEat.Enabled = false;
        }
        time2Eat = 3;
        startPos = Transform.Position;
        Hints(bowl: false, mouthHint: false, spoon: true);
        isDone = false;
    }

    protected override void OnPressed() => World.Log.Log("NONO");

    protected override void OnContactBegins(Collider2D other)
    {
        if (isDone)
        {
            return;
        }
        if (time2Eat <= 0)
        {
            // all bites given: whatever the spoon touches next ends the meal
            World.Log.Log("DONE");
            if (thing2Hide.IsAlive())
            {
                World.Tweens.MoveTo(thing2Hide!, new TweenArgs { To = thing2Hide!.Transform.Position + new Vector3(10f, 0f, 0f), Time = 2f });
            }
            // The slide takes 2 and End waits 3, so thing2Hide has finished moving before the next
            // object appears. Setting isDone keeps later contacts from scheduling End again.
            Schedule("End", 3f);
            isDone = true;
            return;
        }
        if (other == bat && onBat.IsAlive() && onBat!.Object.ActiveSelf)
        {
            Play(xSound);
            if (myEat.IsAlive())
            {
                myEat!.Enabled = true;
            }
            // the bowl empties by the bites left: 2/3, 1/3, then nothing
            float left = (time2Eat - 1) * 0.33333334f;
            // The count drops only at the mouth, so touching the bowl again before a bite gives
            // the same size: with 3 left, 2/3 each time.
            bat.Transform.LocalScale = new Vector3(left, left, left);
        }
        // A bite needs a loaded spoon and stage 0. Setting stage 10 below refuses further bites
        // until the stage is 0 again, which nothing in this class brings about.
        if (other == mouth && BabyStage() == 0 && myEat.IsAlive() && myEat!.Enabled)
        {
            Play(dSound);
            myEat.Enabled = false;
            if (My_char.IsAlive())
            {
                My_char!.SetInteger("stage", 10);
            }
            time2Eat--;
        }
    }

    protected override void OnEachFrame()
    {
        if (isDone)
        {
            return;
        }
        if (time2Eat <= 0)
        {
            // The enabled flag of onBat makes this run once: the first frame after the last bite
            // turns it off, and later frames find it off.
            if (onBat.IsAlive() && onBat!.Enabled)
            {
                onBat.Enabled = false;
                Transform.LocalScale = Vector3.One;
                HintPlace.Set(hintBat, false);
                HintPlace.Set(hintMouth, false);
            }
            return;
        }
        if (BabyStage() != 0)
        {
            // the baby is busy with a bite
            Hints(bowl: false, mouthHint: false, spoon: false);
        }
        else if (Transform.Position == startPos)
        {
            // Tested before the load, so a full spoon lying at its start still gets the spoon
            // hint, not the mouth hint.
            Hints(bowl: false, mouthHint: false, spoon: true);
        }
        else if (!myEat.IsAlive() || !myEat!.Enabled)
        {
            Hints(bowl: true, mouthHint: false, spoon: false);
        }
        else
        {
            Hints(bowl: false, mouthHint: true, spoon: false);
        }
    }

    private void End()
    {
        World.Destroy(Object);
        if (thing2Show.IsAlive())
        {
            thing2Show!.SetActive(true);
            Collider2D? touch = thing2Show.GetComponent<Collider2D>();
            if (touch is not null)
            {
                touch.Enabled = true;
            }
        }
    }

    // Without an animator to ask, the baby is always ready for a bite.
    private int BabyStage() => My_char.IsAlive() ? My_char!.GetInteger("stage") : 0;

    private void Hints(bool bowl, bool mouthHint, bool spoon)
    {
        HintPlace.Set(hintBat, bowl);
        HintPlace.Set(hintMouth, mouthHint);
        HintPlace.Set(hintThia, spoon);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            World.Audio.PlayClipAtPoint(clip, Vector3.Zero);
        }
    }
}
