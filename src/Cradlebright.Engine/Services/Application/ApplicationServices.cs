namespace Cradlebright.Engine.Services.Application;

/// <summary>What the game asks of the application: quitting, network reachability, editor mode, the advertisements and the remote addresses.</summary>
public sealed class ApplicationServices
{
    /// <summary>Whether <see cref="Quit"/> was called; the loop ends the run at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the device reports a network; true unless the host or a test says otherwise.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Whether the game runs inside the editor; false in the game, settable in tests.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Makes the game's advertisements; ads that never load unless the host sets one.</summary>
    public IAdService Ads { get; set; } = new NoAdService();

    /// <summary>The wall clock. Requests that go out again and again are paced by it as well as
    /// by game time, so that a run whose game time goes faster than the clock (a headless one)
    /// never asks faster than real time allows; a test may give a clock of its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The addresses of the remote services the game asks.</summary>
    public RemoteAddresses Addresses { get; set; } = new();

    /// <summary>Asks the application to quit.</summary>
    public void Quit() => QuitRequested = true;
}
