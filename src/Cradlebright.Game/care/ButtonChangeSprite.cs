using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A pressable sprite that puts a fixed picture on a target, with a short sparkle; at most
/// one such sparkle is on the screen at a time.</summary>
public class ButtonChangeSprite : Component
{
    public SpriteRenderer? thing2ChangeSprite;
    public Sprite? mySprite;
    public SceneObject? winEffect;
    public AudioClip? soundTouch;
    // the one sparkle of the run
    private SceneObject? myEffect { get => World.Services.Get<DressState>().myEffect; set => World.Services.Get<DressState>().myEffect = value; }
    private Vector3 startScale;

    protected override void OnStarted()
    {
        mySprite ??= GetComponent<SpriteRenderer>()?.Sprite;
        startScale = Transform.LocalScale;
    }

    protected override void OnPressed()
    {
        Transform.LocalScale = startScale * 1.1f;
        if (soundTouch is not null)
        {
            World.Audio.PlayClipAtPoint(soundTouch, Vector3.Zero);
        }
        if (!thing2ChangeSprite.IsAlive())
        {
            World.Log.Log($"{this}: no picture to change.");
            return;
        }
        if (!myEffect.IsAlive() && winEffect is not null)
        {
            World.Log.Log("E");
            myEffect = World.Instantiate(winEffect, thing2ChangeSprite!.Transform.Position, Vector3.Zero);
            World.Destroy(myEffect, DressChange.EffectLife);
        }
        thing2ChangeSprite!.Sprite = mySprite;
    }

    protected override void OnReleased() => Transform.LocalScale = startScale;
}
