using System.ComponentModel.DataAnnotations;
using Cradlebright.Engine;

namespace Cradlebright.Configuration;

/// <summary>The "Input" section: the one-button mode and the seconds between its steps.</summary>
public sealed class InputSection
{
    /// <summary>The focus steps by itself and any one key, mouse button or gamepad button selects.</summary>
    public bool OneButton { get; set; }

    [Range(FocusOptions.ShortestScan, FocusOptions.LongestScan)]
    public double ScanSeconds { get; set; } = 2;
}
