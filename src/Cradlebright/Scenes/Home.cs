using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Home": a big play button to the activity menu; besides the banner on top, only two
/// things lead out, each in a corner far from the play button and in the ads' grown-up frame (the
/// promoted game's picture at the upper left, a rotating spot at the lower right); a small lock in
/// the corner opens the parents' corner behind the grown-up question; the privacy button that the
/// remote policy switches, and the privacy frame until a parent dismisses it.</summary>
public static class Home
{
    public const string Name = "Home";

    public const string PlayName = "Play";

    public const string GrownUpsName = "Grown-ups";

    /// <summary>Where the two things that lead out sit: corners, clear of the banner's strip and of the play button.</summary>
    public static readonly Vector3 PromotedAt = new(-4.1f, 1.25f, 0f);
    public static readonly Vector3 SpotAt = new(4.15f, -1.75f, 0f);
    public const float PromotionScale = 0.55f;

    public const string NextSceneName = Menu.Name;

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-menu", layer: Layer.Background);
        SceneBasics.GameManagerWithMusic(scene, musicOnStart: true);
        SceneServices.Add(scene);
        QuitDialogs.ScreenWithDialog(scene, enableBanner: true);

        SceneObject baby = scene.Sprite("Baby", "baby-face", at: new Vector3(0f, 0.85f, 0f), order: 1, scale: 0.36f)
            .With<MoveEffect>(m =>
            {
                m.endOffsetPos = new Vector3(0f, 0.12f, 0f);
                m.time = 1.5f;
                m.looptype = LoopType.PingPong;
                m.easetype = EaseType.SineInOut;
            });
        scene.Sprite("Baby smile", "baby-smile", at: baby.Transform.Position, order: 2, parent: baby, scale: 1f);

        var playAt = new Vector3(0f, -1.35f, 0f);
        SceneObject play = scene.Object(PlayName, playAt)
            .Circle(trigger: true, radius: 0.8f)
            .With<nextScene>(n => SceneBasics.LeadsOn(n, c, NextSceneName));
        scene.Sprite("Play face", "button-round", at: playAt, order: 5, parent: play, scale: 0.8f)
            .With<ScaleEffect>(s =>
            {
                // at its largest the whole picture still lies inside the touch circle
                s.targetScale = new Vector3(0.87f, 0.87f, 1f);
                s.time = 0.7f;
                s.loopType = LoopType.PingPong;
                s.easetype = EaseType.SineInOut;
            });
        scene.Sprite("Play arrow", "next-arrow", at: playAt + new Vector3(0.04f, 0.04f, 0f), order: 6, parent: play, scale: 0.42f);

        // below the banner's strip, in the upper-right corner
        SceneBasics.SoundSwitch(scene).Transform.Position = new Vector3(4.35f, 1.45f, 0f);
        GrownUps(scene);
        Promotion.Spot(scene, Promotion.SpotName + " 1", SpotAt, PromotionScale, isFirst: true);
        Promotion.PromotedGame(scene, PromotedAt, PromotionScale);
        Promotion.Privacy(scene);
    }

    // Small and in the corner: for the grown-ups, not for small fingers. The lock asks the
    // grown-up question and opens the parents' corner, made at its first opening.
    private static void GrownUps(SceneBuilder scene)
    {
        (SceneObject terms, SceneObject privacy) = TermsTexts.Popups(scene);
        SceneObject canvas = scene.Object("Home interface").With<Canvas>(k => k.SortingOrder = 5);
        SceneObject button = scene.Object(GrownUpsName, parent: canvas)
            .With<UiButton>(b =>
            {
                b.Sprite = scene.Content.Sprite("lock");
                b.Anchor = new Vector2(0f, 0f);
                b.AnchoredPosition = new Vector2(45f, 45f);
                b.Size = new Vector2(60f, 60f);
            })
            .With<FocusAside>();
        ParentsCorner.Behind(button, terms, privacy);
    }
}
