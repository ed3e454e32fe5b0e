using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A pressable sprite that cycles one clothing slot of the baby through its outfits: each
/// press flies a picture of the next outfit from the button to the slot with a sparkle, and the slot
/// changes when it lands. The baby comments on one press in three.</summary>
public class ButtonDressUp : Component
{
    public SpriteRenderer? dressTarget;
    public Sprite?[] dresses = Array.Empty<Sprite?>();
    private SceneObject? effect;
    public SceneObject? effecttemp;
    public AudioClip? sound;
    public SpriteRenderer?[] thing2Show = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] thing2Hide = Array.Empty<SpriteRenderer?>();
    private Vector3 startPos;
    private SceneObject? temp;
    private SpriteRenderer? tempsr;
    private int index = -1;
    public float timeFly = 1f;
    public bool useFly = true;
    private SoundSay? say;
    // A flight ends in one change, whichever of its two endings comes first.
    private bool changePending;

    /// <summary>Index in <see cref="dresses"/> of the outfit last chosen; −1 before the first press.</summary>
    public int Index => index;

    protected override void OnCreated()
    {
        temp = World.CreateObject("temp");
        tempsr = temp.AddComponent<SpriteRenderer>(r =>
        {
            r.SortingLayerName = Layer.OverEffect;
            r.Enabled = false;
        });
        temp.Transform.Position = Transform.Position;
        temp.Transform.SetParent(Transform, keepWorld: true);
        startPos = temp.Transform.LocalPosition;
    }

    protected override void OnStarted() => say = World.FindFirst<SoundSay>();

    protected override void OnPressed()
    {
        World.Log.Log("BKM");
        if (dresses.Length == 0)
        {
            World.Log.Log($"ButtonDressUp on \"{Object.Name}\": no outfits to show.");
            return;
        }
        if (say.IsAlive() && World.Random.Range(0, 3) == 0)
        {
            say!.Say();
        }
        index = index + 1 >= dresses.Length ? 0 : index + 1;
        if (!temp.IsAlive() || !tempsr.IsAlive())
        {
            World.Log.Log($"ButtonDressUp on \"{Object.Name}\": its flying picture is gone; the outfit changes at once.");
            changePending = true;
            ChangeSprite();
            return;
        }
        // a press during a flight starts a new one: the earlier outfit is passed over
        World.Tweens.Stop(temp!);
        CancelScheduled(nameof(ChangeSprite));
        temp!.Transform.LocalPosition = startPos;
        tempsr!.Sprite = dresses[index];
        if (effect.IsAlive())
        {
            DressChange.Leave(World, effect!);
        }
        effect = effecttemp is null ? null : World.Instantiate(effecttemp, temp.Transform.Position, effecttemp.Transform.EulerAngles, temp.Transform);
        tempsr.Enabled = true;
        changePending = true;
        if (!useFly || !dressTarget.IsAlive())
        {
            ChangeSprite();
            return;
        }
        DressChange.Fly(World, this, nameof(ChangeSprite), temp, dressTarget!, timeFly);
    }

    /// <summary>Completes an outfit change: the slot shows the chosen outfit.</summary>
    public void ChangeSprite()
    {
        if (!changePending)
        {
            return;
        }
        changePending = false;
        DressChange.Apply(World, this, thing2Show, thing2Hide, sound, Transform.Position);
        if (effect.IsAlive())
        {
            DressChange.Land(World, effect!, useFly, dressTarget);
        }
        effect = null;
        if (tempsr.IsAlive())
        {
            tempsr!.Enabled = false;
        }
        if (index >= 0 && index < dresses.Length)
        {
            DressChange.Dress(World, this, dressTarget, dresses[index]);
        }
        if (temp.IsAlive())
        {
            // the timer may end the flight first: the tween must not carry the picture on
            World.Tweens.Stop(temp!);
            temp!.Transform.LocalPosition = startPos;
        }
    }
}
