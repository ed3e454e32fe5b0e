using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>"Menu": the activity menu under a rainbow. Five big picture cards, one per activity, in
/// the order they are played; a card opens its scene, and the ones not yet reached are grey, wear a
/// lock and cannot be pressed. A bobbing hand shows the newest open card until the first touch, a
/// voice asks what to do, music plays, and the speaker in the corner switches the sound.</summary>
public static class Menu
{
    public const string Name = "Menu";

    public const string SoundSwitchName = "Sound switch";

    /// <summary>An activity: its scene, its card picture, and the level that opens it. Each
    /// activity's last button unlocks the next one's level.</summary>
    public readonly record struct Activity(string Scene, string Card, int Level)
    {
        /// <summary>The name of the card's object.</summary>
        public string CardName => Scene + " card";
    }

    /// <summary>The activities from left to right: wiping is always open, then bath, feeding, toys and dressing up.</summary>
    public static IReadOnlyList<Activity> Activities { get; } =
    [
        new("Wipe", "card-wipe", 0),
        new("Bath", "card-bath", 1),
        new("Feed", "card-feed", 2),
        new("Toys", "card-toys", 3),
        new(DressUp.Name, "card-dress", DressUp.Level),
    ];

    /// <summary>The promotion spot's place: the upper-left corner under the banner's strip, clear of
    /// the cards and of the hint hand, which points below them.</summary>
    public static readonly Vector3 SpotAt = new(-4.25f, 1.3f, 0f);

    public const float SpotScale = 0.45f;

    private const float CardY = -0.35f;
    private const float CardSpacing = 1.95f;
    private const float CardScale = 0.6f;
    private const float CardSize = 3f * CardScale;

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneServices.Add(scene);
        QuitDialogs.ScreenWithDialog(scene, enableBanner: true);
        ContentLibrary c = scene.Content;
        scene.Sprite("Background", "bg-menu", layer: Layer.Background);

        // The switch starts the music that the manager carries.
        SceneBasics.GameManagerWithMusic(scene);
        scene.Object("Intro")
            .With<AudioSource>(a => a.Clip = c.Sound("voice-menu"))
            .With<intro>();

        // The baby looks on from above the cards, below the banner's strip even at the top of its bob.
        SceneObject baby = scene.Sprite("Baby", "baby-face", at: new Vector3(0f, 1.25f, 0f), order: 1, scale: 0.27f)
            .With<MoveEffect>(m =>
            {
                m.endOffsetPos = new Vector3(0f, 0.12f, 0f);
                m.time = 1.4f;
                m.looptype = LoopType.PingPong;
                m.easetype = EaseType.SineInOut;
            });
        scene.Sprite("Baby smile", "baby-smile", at: baby.Transform.Position, order: 2, parent: baby, scale: 1f);

        int level = LevelProgress.Current(scene.World);
        float left = -(Activities.Count - 1) * CardSpacing / 2f;
        for (int i = 0; i < Activities.Count; i++)
        {
            Card(scene, Activities[i], new Vector3(left + i * CardSpacing, CardY, 0f), i, locked: level < Activities[i].Level);
        }

        // The hand points at the newest card that is open: the next thing to play.
        int newest = 0;
        for (int i = 0; i < Activities.Count; i++)
        {
            if (Activities[i].Level <= level)
            {
                newest = i;
            }
        }
        var tip = new Vector3(left + newest * CardSpacing, CardY - 0.55f, 0f);
        SceneObject hand = scene.World.Instantiate(GameTemplates.HintHand(scene.World), tip, Vector3.Zero);
        hand.Name = "Tap hint";
        hand.With<Hint1time>(h => h.myMode = Hint1time.DelMode.DelWhenTouchScreen);

        SoundSwitch(scene);
        // the maker's other games of the end feed, in the upper-left corner away from the cards
        Promotion.Spot(scene, Promotion.SpotName, SpotAt, SpotScale, isFirst: false);
    }

    private static void Card(SceneBuilder scene, Activity activity, Vector3 at, int index, bool locked)
    {
        ContentLibrary c = scene.Content;
        // The card's object keeps a unit scale (its press pulses it to 1.2); the picture is its child.
        SceneObject card = scene.Object(activity.CardName, at)
            .Box(trigger: true, size: new Vector2(CardSize, CardSize))
            .With<nextScene>(n =>
            {
                n.nameLever = activity.Scene;
                n.autoPlay = false;
                n.soundOnClick = c.Sound("click");
            })
            .With<LoadLevelChoose>(l => l.myLevel = activity.Level)
            .With<ScaleEffect>(e =>
            {
                e.useStartScale = true;
                e.startScale = new Vector3(0.2f, 0.2f, 1f);
                e.targetScale = Vector3.One;
                e.time = 0.45f;
                e.delay = 0.1f * index;
                e.easetype = EaseType.BackOut;
            });
        scene.Sprite(activity.Scene + " picture", activity.Card, at: at, order: 2, parent: card, scale: CardScale);
        if (locked)
        {
            // for the grown-ups: the lock says why the grey card does not open
            scene.Sprite(activity.Scene + " lock", "lock", at: at + new Vector3(0.62f, -0.62f, 0f), order: 3, parent: card, scale: 0.28f);
        }
    }

    private static void SoundSwitch(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        // below the banner's strip at the top
        var at = new Vector3(4.35f, 1.3f, 0f);
        scene.Sprite("Sound switch back", "button-round", at: at, order: SortOrder.Panel, scale: 0.62f);
        scene.Sprite(SoundSwitchName, "speaker-on", at: at + new Vector3(0f, 0.05f, 0f), order: SortOrder.OnPanel, scale: 0.34f)
            .Box(trigger: true, size: new Vector2(3.4f, 3.4f))
            .With<SoundButtonScript>(s => s.next = [c.Sprite("speaker-on"), c.Sprite("speaker-off")])
            .With<FocusAside>();
    }
}
