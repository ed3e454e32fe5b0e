using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A food choice on the screen's button layer: clicked, a picture of the food flies to the
/// bowl, and at its landing the scene's pictures and the baby's animation change.</summary>
public class EatButton : Component
{
    public Animator? ani;
    public int stage2Play = 2;
    public SceneObject? thing2Hide;
    public AudioClip? touchSound;
    public Transform? endFlyPos;
    public float timeFly = 1f;
    public SpriteRenderer?[] sr2Change = [];
    public Sprite?[] s2Change = [];
    // one flying picture for all food buttons of the run
    private SceneObject? temp { get => ThiaAn.Of(World).temp; set => ThiaAn.Of(World).temp = value; }
    private SpriteRenderer? tempsr { get => ThiaAn.Of(World).tempsr; set => ThiaAn.Of(World).tempsr = value; }

    protected override void OnStarted()
    {
        // one flying picture for all food buttons; it goes with its scene
        if (!temp.IsAlive())
        {
            temp = World.CreateObject("temp");
            tempsr = temp.AddComponent<SpriteRenderer>(r => r.SortingLayerName = Layer.Drag);
            temp.Transform.Position = ButtonPosition();
            temp.SetActive(false);
        }
    }

    protected override void OnEachFrame()
    {
        if (ani.IsAlive())
        {
            World.Log.Log(ani!.GetInteger("stage").ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void OnClick()
    {
        bool flies = temp.IsAlive();
        if (flies)
        {
            temp!.SetActive(true);
            temp.Transform.Position = ButtonPosition();
            if (tempsr.IsAlive())
            {
                tempsr!.Sprite = GetComponent<UiImage>()?.Sprite ?? GetComponent<SpriteRenderer>()?.Sprite;
            }
        }
        if (thing2Hide.IsAlive())
        {
            thing2Hide!.SetActive(false);
        }
        if (touchSound is not null)
        {
            World.Audio.PlayClipAtPoint(touchSound, Vector3.Zero);
        }
        if (flies && endFlyPos is not null && !endFlyPos.Object.IsDestroyed)
        {
            World.Tweens.MoveTo(temp!, new TweenArgs
            {
                To = endFlyPos.Position,
                Time = timeFly,
                OnComplete = "ChangeSprite",
                OnCompleteTarget = Object,
            });
        }
        // also on a timer, so that the food lands even when the flight is cut short
        Schedule("ChangeSprite", timeFly);
    }

    private void ChangeSprite()
    {
        if (temp.IsAlive())
        {
            temp!.SetActive(false);
        }
        if (ani.IsAlive())
        {
            ani!.SetInteger("stage", stage2Play);
        }
        for (int i = 0; i < sr2Change.Length; i++)
        {
            SpriteRenderer? r = sr2Change[i];
            if (i >= s2Change.Length)
            {
                World.Log.Log($"EatButton on \"{Object.Name}\" has no new sprite for renderer {i}; it keeps its picture.");
                break;
            }
            if (r.IsAlive())
            {
                r!.Sprite = s2Change[i];
            }
        }
    }

    // A button of the screen layer stands where it is laid out, not where its transform is.
    private Vector3 ButtonPosition() => GetComponent<UiElement>()?.WorldPosition ?? Transform.Position;
}
