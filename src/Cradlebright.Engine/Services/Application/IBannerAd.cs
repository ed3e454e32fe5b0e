namespace Cradlebright.Engine.Services.Application;

/// <summary>A banner advertisement: made once with its unit, size and position, loaded with a
/// request, then shown and hidden at any time (also before it has loaded).</summary>
public interface IBannerAd
{
    string UnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>Whether a creative has arrived.</summary>
    bool IsLoaded { get; }

    /// <summary>Whether the game asked for it to be shown (it is drawn only where the rules allow).</summary>
    bool IsShown { get; }

    /// <summary>Asks for a creative; a failure leaves it unloaded.</summary>
    void Load(AdRequest request);

    void Show();

    void Hide();
}
