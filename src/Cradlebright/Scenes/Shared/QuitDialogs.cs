using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The quit dialog every scene has: a question over a dimmed screen, yes to leave the game,
/// no to go on playing. It lies on its own top canvas, so that while it is open it takes every press
/// and nothing behind it reacts. Ordinary scenes get it switched off under their "CamLanscape",
/// which the back key toggles; the terms screen copies it from a template.</summary>
public static class QuitDialogs
{
    /// <summary>The dialog's root object.</summary>
    public const string Name = "DialogQuit";

    /// <summary>The screen object that answers the back key in an ordinary scene.</summary>
    public const string ScreenName = "CamLanscape";

    public const string YesName = "Quit yes";

    public const string NoName = "Quit no";

    public const string TemplateName = "Quit dialog template";

    // Above every other canvas of the game.
    private const int CanvasOrder = 100;

    /// <summary>The scene's screen component with its quit dialog; <paramref name="enableBanner"/> for
    /// the scenes that show the banner.</summary>
    public static FullScreen ScreenWithDialog(SceneBuilder scene, bool enableBanner = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject dialog = Build(scene.World, scene.Object(Name));
        dialog.SetActive(false);
        scene.Object(ScreenName).With<CamareAutoFull>().With(out FullScreen screen, f =>
        {
            f.DialogQuit = dialog;
            f.EnableBanner = enableBanner;
        });
        // no goes back to the game through the same toggle as the back key
        UiButton no = dialog.Transform.Find(NoName)!.Object.GetComponent<UiButton>()!;
        no.Target = screen;
        no.Operation = nameof(FullScreen.showQuitDialog);
        return screen;
    }

    /// <summary>The dialog as a template for the terms screen: it stops the game while it exists,
    /// and the back key or no removes it.</summary>
    public static SceneObject Template(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Get(TemplateName) is { } made)
        {
            return made;
        }
        SceneObject root = world.Templates.Create(TemplateName);
        root.Name = Name;
        Build(world, root);
        root.With<DialogExitAddon>();
        SceneObject noObject = root.Transform.Find(NoName)!.Object;
        ExitOnClick remove = noObject.AddComponent<ExitOnClick>(e => e.thing2Del = root);
        UiButton no = noObject.GetComponent<UiButton>()!;
        no.Target = remove;
        no.Operation = nameof(ExitOnClick.OnClick);
        return root;
    }

    private static SceneObject Build(World world, SceneObject root)
    {
        ContentLibrary c = world.Content;
        root.With<Canvas>(k => k.SortingOrder = CanvasOrder);
        SceneObject Child(string name) => root.IsTemplate ? world.Templates.CreateChild(root, name) : world.CreateObject(name, root.Transform);

        // the dim veil stops every press that misses the buttons
        Child("Quit veil").With<UiImage>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            i.Color = new Color(0.1f, 0.12f, 0.2f, 0.55f);
        });
        Child("Quit panel").With<UiImage>(i =>
        {
            i.Sprite = c.Sprite("panel");
            i.Size = new Vector2(520f, 330f);
        });
        Child("Quit question").With<UiText>(t =>
        {
            t.Text = "Leave the game?";
            t.FontSize = 44f;
            t.AnchoredPosition = new Vector2(0f, 80f);
            t.Size = new Vector2(460f, 60f);
            t.Color = new Color(0.25f, 0.2f, 0.45f, 1f);
        });
        Child(YesName).With<QuitButton>(out QuitButton quit).With<UiButton>(b =>
        {
            b.Sprite = c.Sprite("home");
            b.Size = new Vector2(120f, 120f);
            b.AnchoredPosition = new Vector2(-120f, -50f);
            b.Target = quit;
            b.Operation = nameof(QuitButton.OnClick);
        });
        Child(NoName).With<UiButton>(b =>
        {
            b.Sprite = c.Sprite("next-arrow");
            b.Size = new Vector2(140f, 140f);
            b.AnchoredPosition = new Vector2(120f, -50f);
        });
        Label(Child("Quit yes label"), "Leave", -120f);
        Label(Child("Quit no label"), "Play on", 120f);
        return root;
    }

    private static void Label(SceneObject o, string text, float x) => o.With<UiText>(t =>
    {
        t.Text = text;
        t.FontSize = 28f;
        t.AnchoredPosition = new Vector2(x, -135f);
        t.Size = new Vector2(200f, 36f);
        t.Color = new Color(0.25f, 0.2f, 0.45f, 1f);
    });
}
