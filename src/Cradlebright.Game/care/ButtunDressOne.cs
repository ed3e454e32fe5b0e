using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button of a clothing panel that puts one outfit on a slot and closes its panel: a
/// picture of the outfit flies from the button to the slot with a sparkle. All these buttons share
/// one flying picture and one sparkle.</summary>
public class ButtunDressOne : Component
{
    public SpriteRenderer? dressTarget;
    public Sprite? mydresses;
    private SceneObject? effect { get => Shared.effect; set => Shared.effect = value; }
    public SceneObject? effecttemp;
    public AudioClip? sound;
    public SpriteRenderer?[] thing2Show = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] thing2Hide = Array.Empty<SpriteRenderer?>();
    // never set: a changed picture is parked at the origin
#pragma warning disable CS0649
    private Vector3 startPos;
#pragma warning restore CS0649
    private SceneObject? temp { get => Shared.temp; set => Shared.temp = value; }
    private SpriteRenderer? tempsr { get => Shared.tempsr; set => Shared.tempsr = value; }
    public float timeFly = 1f;
    public bool useFly = true;
    private SoundSay? say;
    // The button whose flight the shared picture is on now.
    private ButtunDressOne? flying { get => Shared.flying; set => Shared.flying = value; }
    private bool changePending;

    // what all these buttons of the run share
    private DressState Shared => World.Services.Get<DressState>();

    protected override void OnCreated()
    {
        if (!temp.IsAlive())
        {
            temp = World.CreateObject("temp");
            tempsr = temp.AddComponent<SpriteRenderer>(r =>
            {
                r.SortingLayerName = Layer.Item;
                r.SortingOrder = 30;
                r.Enabled = false;
            });
        }
    }

    protected override void OnStarted()
    {
        say = World.FindFirst<SoundSay>();
        mydresses ??= GetComponent<UiImage>()?.Sprite ?? GetComponent<SpriteRenderer>()?.Sprite;
    }

    protected override void OnPressed() => OnClick();

    /// <summary>Bound to the button's click: does what a press does.</summary>
    public void OnClick()
    {
        World.Log.Log("BKM");
        ClosePanel();
        if (say.IsAlive() && World.Random.Range(0, 3) == 0)
        {
            say!.Say();
        }
        changePending = true;
        if (!temp.IsAlive() || !tempsr.IsAlive())
        {
            World.Log.Log($"{this}: the flying picture is gone; the outfit changes at once.");
            ChangeSprite();
            return;
        }
        if (flying is not null && flying != this && flying.IsAlive())
        {
            // the other button's outfit still lands, without the picture
            World.Tweens.Stop(temp!);
        }
        flying = this;
        temp!.Transform.Position = ButtonPosition();
        tempsr!.Sprite = mydresses;
        if (!effect.IsAlive() && effecttemp is not null)
        {
            effect = World.Instantiate(effecttemp, temp.Transform.Position, effecttemp.Transform.EulerAngles, temp.Transform);
        }
        tempsr.Enabled = true;
        if (!useFly || !dressTarget.IsAlive())
        {
            ChangeSprite();
            return;
        }
        CancelScheduled(nameof(ChangeSprite));
        DressChange.Fly(World, this, nameof(ChangeSprite), temp, dressTarget!, timeFly);
    }

    /// <summary>Completes an outfit change: the slot shows this button's outfit.</summary>
    public void ChangeSprite()
    {
        if (!changePending)
        {
            return;
        }
        changePending = false;
        DressChange.Apply(World, this, thing2Show, thing2Hide, sound, Transform.Position);
        if (flying == this || flying is null)
        {
            flying = null;
            if (effect.IsAlive() && effect!.Transform.Parent == temp?.Transform)
            {
                DressChange.Land(World, effect, useFly, dressTarget);
            }
            if (tempsr.IsAlive())
            {
                tempsr!.Enabled = false;
            }
            if (temp.IsAlive())
            {
                // the timer may end the flight first: the tween must not carry the picture on
                World.Tweens.Stop(temp!);
                temp!.Transform.Position = startPos;
            }
        }
        DressChange.Dress(World, this, dressTarget, mydresses);
    }

    // The panel that holds the button sits three levels up.
    private void ClosePanel()
    {
        Transform? panel = Transform.Parent?.Parent?.Parent;
        if (panel is null)
        {
            World.Log.Log($"{this}: no panel three levels up to close.");
            return;
        }
        panel.Object.SetActive(false);
    }

    private Vector3 ButtonPosition() => GetComponent<UiElement>()?.WorldPosition ?? Transform.Position;
}
