namespace Cradlebright.Engine.Input.Focus;

/// <summary>How the player plays: with a pointer (keys move the focus too), with keys only, or with
/// one switch (the focus steps by itself and any one button selects).</summary>
public enum InputMode
{
    Touch = 0,
    Keys = 1,
    Switch = 2,
}
