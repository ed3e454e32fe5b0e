namespace Cradlebright.Engine.Services.Application;

/// <summary>The size of a banner.</summary>
public enum AdSize
{
    /// <summary>As wide as the screen, a strip's height.</summary>
    FullWidth = 0,
}
