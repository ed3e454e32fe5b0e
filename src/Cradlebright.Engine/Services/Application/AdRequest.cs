namespace Cradlebright.Engine.Services.Application;

/// <summary>An advertisement request. It has nothing to add: no targeting, no identifier, no
/// detail of the player or the device; the ad unit id travels with the ad itself.</summary>
public sealed class AdRequest
{
    /// <summary>A fresh default request.</summary>
    public static AdRequest Default() => new();
}
