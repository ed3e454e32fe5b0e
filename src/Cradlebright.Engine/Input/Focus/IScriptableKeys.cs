namespace Cradlebright.Engine.Input.Focus;

/// <summary>A backend whose focus keys a program can press instead of a hand (the scripted player).</summary>
public interface IScriptableKeys
{
    /// <summary>Keys to press in the next frame; cleared once read.</summary>
    FocusKeys KeysPressed { get; set; }
}
