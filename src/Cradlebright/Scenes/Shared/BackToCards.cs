using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The way back to the menu's cards, the same in every activity: a round button in the top
/// left corner with the cards and an arrow turning back to them. Its picture is its own: the house
/// of the quit dialog leaves the game, this one only goes back to the cards. A finished activity has
/// counted already when it is pressed (its level is written as the activity ends).</summary>
public static class BackToCards
{
    public const string Name = "Back to cards";

    /// <summary>The picture, never the quit dialog's "Leave".</summary>
    public const string Sprite = "back-to-cards";

    /// <summary>Its place and size in the 1000 x 600 picture, from the top left corner.</summary>
    public static readonly Vector2 At = new(65f, -65f);
    public static readonly Vector2 Size = new(100f, 100f);

    /// <summary>Adds the button on a screen layer of its own.</summary>
    public static SceneObject Add(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject canvas = scene.Object(Name + " interface").With<Canvas>();
        // It drops in from above the screen to its corner.
        SceneObject above = scene.Object(Name + " start", new Vector3(-4.35f, 3.8f, 0f));
        return scene.Object(Name, parent: canvas)
            .With<nextScene>(out nextScene back, n => SceneBasics.LeadsOn(n, scene.Content, Menu.Name))
            .With<UiButton>(b =>
            {
                b.Target = back;
                b.Sprite = scene.Content.Sprite(Sprite);
                b.Anchor = new Vector2(0f, 1f);
                b.AnchoredPosition = At;
                b.Size = Size;
                b.Operation = nameof(nextScene.OnClick);
            })
            .With<MMM>(m =>
            {
                m.StartMode = MMM.STARTPOSTIONMODE.USEDIRECTPOS;
                m.startPoint = above.Transform;
                m.time = 0.8f;
                m.delay = 0.6f;
                m.easetype = EaseType.BackOut;
            })
            .With<FocusAside>();
    }
}
