using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button that opens the maker's privacy page.</summary>
public class OpenURLOnTerm : Component
{
    protected override void OnPressed() => OpenPrivacyPage(World);

    /// <summary>For a screen button bound in the scene: does what a press does.</summary>
    public void OnClick() => OpenPrivacyPage(World);

    /// <summary>Opens the run's <see cref="DialogState.TermLink"/>, behind the grown-up question of the URL opener.</summary>
    public static void OpenPrivacyPage(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string page = TermMaker.PrivacyPage(world);
        if (string.IsNullOrWhiteSpace(page))
        {
            world.Log.Log("No privacy page address is set; the notice is in the game.");
            return;
        }
        world.Urls.Open(page);
    }
}
