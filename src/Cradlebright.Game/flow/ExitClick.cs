namespace Cradlebright.Game;

/// <summary>A button that ends the game, as <see cref="QuitButton"/> does.</summary>
public class ExitClick : QuitButton
{
}
