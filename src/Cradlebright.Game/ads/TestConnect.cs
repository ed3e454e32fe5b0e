using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>Keeps a live answer to whether the game is online: it fetches the probe address of
/// the game's own service over and over, one fetch at a time, 1.5 s apart, and records whether
/// the last one succeeded. Sits on the services object "LoadAdsApp".</summary>
public class TestConnect : Component
{
    public bool Connected = false;
    private bool Tested = false;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    protected override void OnEachFrame()
    {
        if (!Tested)
        {
            Tested = true;
            StartRoutine(checkInternetConnection());
        }
    }

    private IEnumerator checkInternetConnection()
    {
        WebRequest www = World.Http.GetText(World.App.Addresses.Probe);
        yield return www;
        Connected = www.Error.Length == 0;
        Schedule(nameof(ActiveTest), 1.5f);
    }

    public void ActiveTest() => Tested = false;

    /// <summary>Asks the device whether it has any network: when it has none, the game is offline
    /// at once, without waiting for the next probe.</summary>
    public bool InternetConnect()
    {
        if (World.App.InternetReachable)
        {
            return true;
        }
        Connected = false;
        return false;
    }
}
