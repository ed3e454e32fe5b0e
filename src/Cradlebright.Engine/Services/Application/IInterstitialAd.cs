namespace Cradlebright.Engine.Services.Application;

/// <summary>A full-screen advertisement: loaded with a request, shown once, then closed by the
/// player; the closed event comes on the main loop.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }

    /// <summary>Whether it can be shown now.</summary>
    bool IsLoaded { get; }

    /// <summary>Whether it is on the screen.</summary>
    bool IsShowing { get; }

    /// <summary>Raised on the main loop when the player closed it.</summary>
    event EventHandler<EventArgs>? Closed;

    /// <summary>Asks for a creative; a failure leaves it unloaded.</summary>
    void Load(AdRequest request);

    /// <summary>Shows it if it is loaded; otherwise does nothing.</summary>
    void Show();
}
