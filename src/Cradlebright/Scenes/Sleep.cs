/*
 * Builds the scene in one pass, back to front: nursery and moon, breathing baby, hidden yawn,
 * looping lullaby, then a canvas with the dimming image, a text and the lock. The moving parts run
 * on their own effects. SleepScreen ties the rest together: it is handed the baby's and the yawn's
 * renderers, the sleeping face and the dimming image, so these must exist before it is made. The
 * lock is joined to it last.
 */
using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Sleep": the play-time limit was reached. The baby yawns and sleeps under the moon to
/// a lullaby while the lights dim; a small lock in the corner, for a grown-up, is the only way on.</summary>
public static class Sleep
{
    /// <summary>
    /// Shares BedTime's constant, so that the scene's name and the one BedTime uses cannot drift
    /// apart.
    /// </summary>
    public const string Name = BedTime.SleepScene;

    public const string LockName = "Wake lock";

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-nursery", layer: Layer.Background);
        // in the nursery's window, over the sun: night
        scene.Sprite("Moon", "moon", at: new Vector3(-3.2f, 1.55f, 0f), order: 1, scale: 0.4f)
            .With<MoveEffect>(m =>
            {
                // An offset from the starting place: the moon drifts between y = 1.55 and 1.63.
                m.endOffsetPos = new Vector3(0f, 0.08f, 0f);
                m.time = 4f;
                m.looptype = LoopType.PingPong;
                m.easetype = EaseType.SineInOut;
            });
        SceneObject baby = scene.Sprite("Sleeping baby", "baby-face", at: new Vector3(0f, -0.2f, 0f), order: 2, scale: 0.5f)
            .With<ScaleEffect>(s =>
            {
                // slow breathing
                s.targetScale = new Vector3(0.52f, 0.515f, 1f);
                // The time of one way, so a full breath in and out lasts 5 seconds.
                s.time = 2.5f;
                s.loopType = LoopType.PingPong;
                s.easetype = EaseType.SineInOut;
            });
        // The scale is relative to the baby: 1 here means 0.5 on screen, and the yawn swells with
        // the breathing.
        SceneObject yawn = scene.Sprite("Yawn", "baby-mouth-open", at: baby.Transform.Position, order: 3, parent: baby, scale: 1f);
        // Only the picture is switched off; the object stays active, and SleepScreen receives this
        // renderer below.
        yawn.GetComponent<SpriteRenderer>()!.Enabled = false;
        scene.Object("Lullaby").With<AudioSource>(a =>
        {
            a.Clip = c.Sound("lullaby");
            a.Loop = true;
            a.Volume = 0.4f;
            a.PlayOnStart = true;
        });

        SceneObject canvas = scene.Object("Sleep interface").With<Canvas>(k => k.SortingOrder = 5);
        SceneObject dim = scene.Object("Lights", parent: canvas).With<UiImage>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            // Alpha 0: the scene opens undimmed, although the image is already there.
            i.Color = new Color(0.05f, 0.05f, 0.15f, 0f);
            // the dark takes every press: nothing under it plays
        });
        scene.Object("Zzz", parent: canvas).With<UiText>(t =>
        {
            t.Text = CornerTexts.Sleeping;
            t.FontSize = 54f;
            t.Color = new Color(0.9f, 0.92f, 1f, 0.9f);
            t.AnchoredPosition = new Vector2(150f, 170f);
            t.Size = new Vector2(200f, 70f);
        });
        SceneObject lockButton = scene.Object(LockName, parent: canvas).With<UiButton>(b =>
        {
            b.Sprite = c.Sprite("lock");
            b.Anchor = new Vector2(0f, 0f);
            // Measured to the button's centre: 60 wide at 45, it spans 15 to 75 from the corner.
            b.AnchoredPosition = new Vector2(45f, 45f);
            b.Size = new Vector2(60f, 60f);
        });
        scene.Object("Sleep screen").With<SleepScreen>(out SleepScreen screen, s =>
        {
            s.face = baby.GetComponent<SpriteRenderer>();
            s.yawn = yawn.GetComponent<SpriteRenderer>();
            s.asleep = c.Sprite("baby-asleep");
            s.dim = dim.GetComponent<UiImage>();
        });
        // Wired here because the lock is made before the screen it calls. The operation is a
        // method name held as text, and nameof keeps it right through a rename.
        UiButton b = lockButton.GetComponent<UiButton>()!;
        b.Target = screen;
        b.Operation = nameof(SleepScreen.AskToWake);
    }
}
