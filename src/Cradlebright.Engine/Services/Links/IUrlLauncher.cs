namespace Cradlebright.Engine.Services.Links;

/// <summary>Hands an already checked web address to the platform to open outside the game.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>, an absolute https address.</summary>
    void Launch(string url);
}
