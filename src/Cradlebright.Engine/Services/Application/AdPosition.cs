namespace Cradlebright.Engine.Services.Application;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top = 0,
}
