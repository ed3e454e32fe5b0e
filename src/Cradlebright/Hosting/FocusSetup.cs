using Cradlebright.Configuration;
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Game;

namespace Cradlebright.Hosting;

/// <summary>Readies play without a pointer for a run: the places a carried thing can go, the move
/// sound, and the one-button mode from the configuration, the stored setting or <c>--input switch</c>.</summary>
public static class FocusSetup
{
    /// <summary>The stored setting that switches the one-button mode on (1) for every run.</summary>
    public const string OneButtonSetting = "OneButton";

    /// <summary>The gentle sound of each move of the focus.</summary>
    public const string MoveSound = "bell";

    public static void Install(World world, InputSection section, InputMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(section);
        FocusSystem focus = world.Focus;
        focus.Places = new CarryPlaces(world);
        focus.Options = new FocusOptions
        {
            OneButton = section.OneButton || mode == InputMode.Switch || world.Settings.GetInt(OneButtonSetting) == 1,
            ScanSeconds = (float)section.ScanSeconds,
            MoveSound = MoveSound,
        };
        if (world.Urls.Gate is RaylibParentalGate gate)
        {
            // the grown-up question is played with the same keys, or the same one button
            gate.FocusOptions = () => focus.Options;
        }
    }
}
