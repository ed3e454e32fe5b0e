using System.Collections;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Feeds;

namespace Cradlebright.Game;

/// <summary>On the services object: fetches the main policy feed at start and the end feed three
/// seconds later, sets the privacy switches and the loading-screen values, and hands the promoted
/// games on to the promotion loaders.</summary>
public class LoadRemotePolicy : Component
{
    /// <summary>The end feed is asked for this many seconds after start.</summary>
    public const float EndFeedDelay = 3f;

    public enum ParentsControl
    {
        Off = 0,
        On = 1,
    }

    public enum PolicyControl
    {
        Off = 0,
        On = 1,
    }

    public string LinkServer = string.Empty;
    public string LinkServerForEnd = string.Empty;
    private string StringDataJson = string.Empty;
    public int loadTime = 5;
    public int showTime = 2;
    public int caseToUse = 2;
    public ParentsControl BtPrivacyShow = ParentsControl.Off;
    public PolicyControl PolicyShow = PolicyControl.On;
    // kept with the policy's state though no step uses it
#pragma warning disable CS0169
    private bool CountTime;
#pragma warning restore CS0169

    /// <summary>The game's own service: pictures on its host are trusted like those on the host
    /// of the feed that names them. Empty when there is none.</summary>
    public string ServiceAddress = string.Empty;

    protected override void OnCreated() => ServicesObject.KeepOrRemove(this);

    protected override void OnStarted()
    {
        RequestFromServer();
        Schedule(nameof(delayEndDownload), EndFeedDelay, EndFeedDelay);
    }

    public void RequestFromServer() => StartRoutine(WaitForRequestData(World.Http.GetText(LinkServer)));

    public void RequestFromServer2() => StartRoutine(WaitForRequestData2(World.Http.GetText(LinkServerForEnd)));

    public void delayEndDownload()
    {
        CancelScheduled();
        RequestFromServer2();
        World.Log.Log("DOWNLOAD END");
    }

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (www.Error.Length > 0)
        {
            yield break;
        }
        StringDataJson = www.Text;
        ParseDataServer(www.Text);
    }

    private IEnumerator WaitForRequestData2(WebRequest www)
    {
        yield return www;
        if (www.Error.Length > 0)
        {
            yield break;
        }
        StringDataJson = www.Text;
        ParseDataServerEnd(www.Text);
    }

    /// <summary>Reads the main feed in its fixed order and takes what it gave; the first field
    /// that is missing, has no value or is not a number ends the read, and what came before it stays.</summary>
    public void ParseDataServer(string data)
    {
        MainPolicyFeed read = PolicyFeedReader.ReadMain(data, LinkServer);
        if (read.CaseToUse is int mode)
        {
            caseToUse = mode;
        }
        if (read.LoadTime is int length)
        {
            loadTime = length;
        }
        if (read.ShowTime is int from)
        {
            showTime = from;
        }
        if (read.Game is PromotedGame game)
        {
            Services()?.GetComponent<LoadXmlImage>()?.ParseDataServer(game);
        }
        if (read.Spots is SheetEntry spots)
        {
            Services()?.GetComponent<LoadAdsInApp>()?.ParseDataServer(spots);
        }
        if (read.PrivacyButton is bool privacy)
        {
            BtPrivacyShow = privacy ? ParentsControl.On : ParentsControl.Off;
        }
        if (read.PolicyPopup is bool popup)
        {
            PolicyShow = popup ? PolicyControl.On : PolicyControl.Off;
        }
        Stop("main", read.Stopped);
    }

    /// <summary>Reads the end feed: the end promoted game first, then the end spots' sheet.</summary>
    public void ParseDataServerEnd(string data)
    {
        EndPolicyFeed read = PolicyFeedReader.ReadEnd(data, LinkServerForEnd);
        if (read.Game is PromotedGame game)
        {
            Services()?.GetComponent<LoadXmlImage>()?.ParseDataServerEnd(game);
        }
        if (read.Spots is SheetEntry spots)
        {
            Services()?.GetComponent<LoadAdsInApp>()?.ParseDataServerEnd(spots);
        }
        Stop("end", read.Stopped);
    }

    private SceneObject? Services() => ServicesObject.Find(World);

    private void Stop(string feed, string? why)
    {
        if (why is not null)
        {
            World.Log.Log($"Policy feed ({feed}) read up to where {why}.");
        }
    }
}
