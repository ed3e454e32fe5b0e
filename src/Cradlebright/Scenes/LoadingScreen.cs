using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Loading": a duck waddles along a row of dots to a star while the next scene gets ready;
/// the dots light up behind it. Its animation lasts as long as the count. The baby watches from
/// above. Nothing to press: the back key still opens the quit dialog.</summary>
public static class LoadingScreen
{
    public const string Name = GameNames.LoadingScene;

    public const string CountName = "Loading";

    private const int Dots = 5;
    private const float PathLeft = -3.3f;
    private const float PathRight = 2.5f;
    private const float PathY = -1.2f;

    // The animation is two seconds long at normal speed; the loading screen stretches it over its count.
    private const float ClipLength = 2f;

    /// <param name="scene">The scene being built.</param>
    /// <param name="maxSeconds">The longest count a feed may ask for.</param>
    public static void Build(SceneBuilder scene, int maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-menu", layer: Layer.Background);
        QuitDialogs.ScreenWithDialog(scene);

        // Everything on the screen but the background hides while a full-screen advertisement shows.
        SceneObject canvas = scene.Object(Loading.CanvasName);
        SceneObject baby = scene.Sprite("Baby", "baby-face", at: new Vector3(0f, 1.05f, 0f), order: 1, parent: canvas, scale: 0.42f)
            .With<MoveEffect>(m =>
            {
                m.endOffsetPos = new Vector3(0f, 0.12f, 0f);
                m.time = 1.2f;
                m.looptype = LoopType.PingPong;
                m.easetype = EaseType.SineInOut;
            });
        scene.Sprite("Baby smile", "baby-smile", at: baby.Transform.Position, order: 2, parent: baby, scale: 1f);

        SceneObject path = scene.Object(Loading.AnimationName, new Vector3(0f, PathY, 0f), parent: canvas)
            .With(out Animator animator);
        var clip = new AnimationClip("Waddle to the star", ClipLength, loop: false);
        Sprite? off = c.Sprite("page-dot-off"), on = c.Sprite("page-dot-on");
        float step = (PathRight - PathLeft) / Dots;
        for (int i = 0; i < Dots; i++)
        {
            string dot = "Dot " + (i + 1);
            scene.Sprite(dot, "page-dot-off", at: new Vector3(PathLeft + step * (i + 0.5f), PathY, 0f), order: 1, parent: path, scale: 1f);
            // each dot lights up as the duck passes it
            clip.Track(dot, AnimatedProperty.Sprite).Key(0f, off).Key(ClipLength * (i + 0.5f) / Dots, on);
        }
        scene.Sprite("Star", "glowing-star", at: new Vector3(PathRight + 0.9f, PathY + 0.1f, 0f), order: 2, parent: path, scale: 0.35f);
        clip.Track("Star", AnimatedProperty.LocalScale)
            .Key(0f, new Vector3(0.35f, 0.35f, 1f))
            .Key(ClipLength * 0.9f, new Vector3(0.4f, 0.4f, 1f))
            .Key(ClipLength, new Vector3(0.55f, 0.55f, 1f));
        SceneObject duck = scene.Sprite("Duck", "rubber-duck", at: new Vector3(PathLeft, PathY + 0.45f, 0f), order: 3, parent: path, scale: 0.42f);
        // the picture looks left; the duck walks to the right
        duck.Transform.LocalScale = new Vector3(-0.42f, 0.42f, 1f);
        AnimationTrack walk = clip.Track("Duck", AnimatedProperty.LocalPosition);
        AnimationTrack sway = clip.Track("Duck", AnimatedProperty.Rotation);
        const int Steps = 10;
        for (int i = 0; i <= Steps; i++)
        {
            float t = ClipLength * i / Steps;
            float x = PathLeft + (PathRight - PathLeft) * i / Steps;
            // a little hop and a sway on every step
            walk.Key(t, new Vector3(x, 0.45f + (i % 2 == 0 ? 0f : 0.12f), 0f));
            sway.Key(t, new Vector3(0f, 0f, i % 2 == 0 ? -6f : 6f));
        }
        animator.Controller = new AnimatorController { DefaultClip = clip };

        scene.Object(CountName).With<Loading>(l => l.maxLoadTime = maxSeconds);
    }
}
