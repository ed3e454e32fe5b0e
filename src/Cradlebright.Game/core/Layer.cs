namespace Cradlebright.Game;

/// <summary>The game's sorting layers, by name, and the list the game declares them in, back to
/// front. Scenes and components name a layer through these, so that a misspelt one does not build.</summary>
public static class Layer
{
    /// <summary>The room behind everything.</summary>
    public const string Background = "Background";

    /// <summary>The baby and what sits on it.</summary>
    public const string Default = "Default";

    /// <summary>Tools, toys, food and buttons.</summary>
    public const string Item = "Item";

    /// <summary>Sparkles, confetti and shine over the items.</summary>
    public const string OverEffect = "OverEffect";

    /// <summary>What the finger carries, above the rest.</summary>
    public const string Drag = "Drag";

    /// <summary>Pointing hands and glow rings, on top of all.</summary>
    public const string Hint = "Hint";

    /// <summary>Every layer, back to front.</summary>
    public static IReadOnlyList<string> All { get; } = [Background, Default, Item, OverEffect, Drag, Hint];
}
