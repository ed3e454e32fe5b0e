using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Home": a big play button to the activity menu, the maker's other games (two rotating
/// spots and the promoted game's picture), the banner on top, a small grown-ups' button in the
/// corner that opens the terms and the privacy notice, the privacy button that the remote policy
/// switches, and the privacy frame until a parent dismisses it.</summary>
public static class Home
{
    public const string Name = "Home";

    public const string PlayName = "Play";

    public const string GrownUpsName = "Grown-ups";

    public const string MoreGamesName = "More games";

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

        CornerButtons(scene);
        GrownUps(scene);
        Promotion.FirstSpots(scene, new Vector3(-3.6f, -1.55f, 0f), new Vector3(3.6f, -1.55f, 0f), 0.8f);
        Promotion.PromotedGame(scene, new Vector3(-3.55f, 1.15f, 0f), 0.7f);
        Promotion.Privacy(scene);
    }

    // The maker's other games, with the sound switch lined up beneath it, below the banner's strip.
    private static void CornerButtons(SceneBuilder scene)
    {
        SceneObject corner = scene.Object("Corner buttons");
        var at = new Vector3(4.35f, 1.45f, 0f);
        scene.Sprite(MoreGamesName, "present", at: at, layer: Layer.Item, order: 30, parent: corner, scale: 0.34f)
            .Box(trigger: true, size: new Vector2(2.9f, 2.9f))
            .With<OpenUrl>();
        SceneBasics.SoundSwitch(scene).Transform.SetParent(corner.Transform);
    }

    // Small and in the corner: for the grown-ups, not for small fingers.
    private static void GrownUps(SceneBuilder scene)
    {
        (SceneObject terms, _) = TermsTexts.Popups(scene);
        SceneObject canvas = scene.Object("Home interface").With<Canvas>(k => k.SortingOrder = 5);
        SceneObject button = scene.Object(GrownUpsName, parent: canvas)
            .With<UiButton>(b =>
            {
                b.Sprite = scene.Content.Sprite("lock");
                b.Anchor = new Vector2(0f, 0f);
                b.AnchoredPosition = new Vector2(45f, 45f);
                b.Size = new Vector2(60f, 60f);
            });
        TermsTexts.Opens(button, terms);
    }
}
