using System.Collections;
using System.Globalization;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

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

    /// <summary>Reads the main feed in its fixed order; the first field that is missing, has no
    /// value or is not a number ends the parse, and what came before it stays.</summary>
    public void ParseDataServer(string data)
    {
        string[] fields = (data ?? string.Empty).Split('|');
        if (fields.Length < 5)
        {
            Stop("main", $"it has {fields.Length} fields");
            return;
        }
        string[] privacy = fields[0].Split('=');
        string[] policy = fields[1].Split('=');
        string[] length = fields[3].Split('=');
        string[] from = fields[4].Split('=');
        string[] mode = fields[2].Split('=');

        if (!TryNumber(mode, 2, out int number))
        {
            return;
        }
        caseToUse = number;
        if (!TryNumber(length, 3, out number))
        {
            return;
        }
        loadTime = number;
        if (!TryNumber(from, 4, out number))
        {
            return;
        }
        showTime = number;

        if (!TryValue(fields, 8, "main", out string pictureLink) || !TryValue(fields, 7, "main", out string storeId))
        {
            return;
        }
        Services()?.GetComponent<LoadXmlImage>()?.ParseDataServer(pictureLink, storeId);

        if (!TryValue(fields, 5, "main", out string ids) || !TryValue(fields, 6, "main", out string sheet))
        {
            return;
        }
        Services()?.GetComponent<LoadAdsInApp>()?.ParseDataServer(ids, sheet);

        if (!TryPiece(privacy, 0, "main", out string privacyValue))
        {
            return;
        }
        BtPrivacyShow = privacyValue == "on" ? ParentsControl.On : ParentsControl.Off;
        if (!TryPiece(policy, 1, "main", out string policyValue))
        {
            return;
        }
        PolicyShow = policyValue == "on" ? PolicyControl.On : PolicyControl.Off;
    }

    /// <summary>Reads the end feed: the end promoted game first, then the end spots' entry.</summary>
    public void ParseDataServerEnd(string data)
    {
        string[] fields = (data ?? string.Empty).Split('|');
        if (!TryValue(fields, 3, "end", out string pictureLink) || !TryValue(fields, 2, "end", out string storeId))
        {
            return;
        }
        Services()?.GetComponent<LoadXmlImage>()?.ParseDataServerEnd(pictureLink, storeId);
        if (!TryValue(fields, 0, "end", out string ids) || !TryValue(fields, 1, "end", out string sheet))
        {
            return;
        }
        Services()?.GetComponent<LoadAdsInApp>()?.ParseDataServerEnd(ids, sheet);
    }

    private SceneObject? Services() => ServicesObject.Find(World);

    private bool TryNumber(string[] pieces, int position, out int value)
    {
        value = 0;
        if (!TryPiece(pieces, position, "main", out string text))
        {
            return false;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Stop("main", $"field {position} is not a whole number");
            return false;
        }
        value = number;
        return true;
    }

    private bool TryValue(string[] fields, int position, string feed, out string value)
    {
        value = string.Empty;
        if (position >= fields.Length)
        {
            Stop(feed, $"it has {fields.Length} fields");
            return false;
        }
        return TryPiece(fields[position].Split('='), position, feed, out value);
    }

    // The value is the text between the field's first and second "=".
    private bool TryPiece(string[] pieces, int position, string feed, out string value)
    {
        if (pieces.Length < 2)
        {
            value = string.Empty;
            Stop(feed, $"field {position} has no \"=\"");
            return false;
        }
        value = pieces[1];
        return true;
    }

    private void Stop(string feed, string why) => World.Log.Log($"Policy feed ({feed}) read up to where {why}.");
}
