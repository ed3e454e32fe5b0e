using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>What the terms screen and the quit dialog keep for the whole run: the privacy page
/// address, the quit dialog made from a template on the terms screen, and this game's own package
/// id. Found by <see cref="TermMaker.Of"/> and <see cref="DialogQuit.Of"/>.</summary>
public sealed class DialogState : IRunState<DialogState>
{
    /// <summary>The maker's privacy page (a setting); empty when the notice is only in the game.</summary>
    public string TermLink = "";

    /// <summary>The quit dialog <see cref="TermMaker"/> made, or none.</summary>
    internal SceneObject? _QuitDialog;

    /// <summary>This game's package id, whose store page the quit dialog's rate button opens.</summary>
    public string myURL = "com.Pellowick.Cradlebright";

    private DialogState()
    {
    }

    static DialogState IRunState<DialogState>.Create(World world) => new();
}
