using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>Keeps a live answer to whether the game is online: it fetches the probe address of
/// the game's own service over and over, one fetch at a time, 1.5 s apart, and records whether
/// the last one succeeded. The pause is counted in game time and on the wall clock alike, so that
/// a run whose game time goes faster than real time never asks the probe faster. Sits on the
/// services object "LoadAdsApp".</summary>
public class TestConnect : Component
{
    private const float PauseSeconds = 1.5f;

    public bool Connected = false;
    private bool Tested = false;

    // Between probes the routine waits for the next one instead of ending, and fetches into the
    // same request again, so that a probe every 1.5 s leaves nothing behind on the main loop.
    private Routine? routine;
    private int routineCount;
    private bool waitingForNext;
    private WaitUntil? nextProbe;
    private long lastEnded;
    private bool ended;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    protected override void OnEachFrame()
    {
        if (!Tested && PauseOverOnTheClock())
        {
            Tested = true;
            if (waitingForNext && routine is { IsFinished: false })
            {
                // the routine goes on with the next probe in this frame's routines
                waitingForNext = false;
            }
            else
            {
                waitingForNext = false;
                nextProbe ??= new WaitUntil(NextProbeDue);
                routine = StartRoutine(checkInternetConnection());
            }
        }
    }

    private bool NextProbeDue() => !waitingForNext;

    private bool PauseOverOnTheClock() =>
        !ended || World.App.Clock.GetElapsedTime(lastEnded).TotalSeconds >= PauseSeconds;

    private IEnumerator checkInternetConnection()
    {
        int mine = ++routineCount;
        WebRequest? www = null;
        while (true)
        {
            www = World.Http.GetText(World.App.Addresses.Probe, www);
            yield return www;
            Connected = www.Error.Length == 0;
            lastEnded = World.App.Clock.GetTimestamp();
            ended = true;
            Schedule(nameof(ActiveTest), PauseSeconds);
            if (mine != routineCount)
            {
                // a newer probe routine has taken over
                yield break;
            }
            waitingForNext = true;
            yield return nextProbe;
        }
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
