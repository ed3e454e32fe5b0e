namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// Opens links outside the game: https pages, and the links of the one scheme a link form reads
/// (the store's, in the game), which become the page they stand for; every link waits for a
/// grown-up to pass the parental gate.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>The longest address accepted.</summary>
    public const int MaxUrlLength = 2048;

    private readonly IUrlLauncher _launcher;
    private readonly IParentalGate _gate;
    private readonly DebugLog _log;
    private readonly ILinkForm? _form;

    /// <summary>An opener that asks <paramref name="gate"/> and then opens through <paramref name="launcher"/>;
    /// links of <paramref name="form"/>'s scheme open as the page they stand for.</summary>
    public UrlOpener(IUrlLauncher launcher, IParentalGate gate, DebugLog log, ILinkForm? form = null)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(gate);
        ArgumentNullException.ThrowIfNull(log);
        _launcher = launcher;
        _gate = gate;
        _log = log;
        _form = form;
    }

    /// <summary>The language the grown-up reads why a link stayed closed in; the world sets its own.
    /// English from the content folder when none is set.</summary>
    public Translation? Text { get; set; }

    /// <summary>The grown-up question every link waits for; the game asks it for its own grown-up places too.</summary>
    public IParentalGate Gate => _gate;

    /// <summary>
    /// Checks and maps <paramref name="url"/>, then asks the gate; the page opens only on a yes.
    /// </summary>
    /// <returns>False when the link was refused; true when the gate was asked.</returns>
    public bool Open(string? url)
    {
        if (!TryResolve(url, out string address, out string problem))
        {
            _log.Log($"Link refused ({problem}): {ForLog(url)}");
            try
            {
                _gate.Refused(WhyInPlainWords(problem, Text ??= Translation.Load(ContentLibrary.FindRoot(), Translation.English, _log)));
            }
            catch (Exception e)
            {
                _log.LogError($"Parental gate could not tell why a link was refused: {e.Message}");
            }
            return false;
        }
        int answered = 0;
        try
        {
            _gate.Ask(allowed =>
            {
                // A gate that answers twice must not open the page twice.
                if (Interlocked.Exchange(ref answered, 1) == 1 || !allowed)
                {
                    return;
                }
                Launch(address);
            });
        }
        catch (Exception e)
        {
            _log.LogError($"Parental gate failed, link not opened: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>What a grown-up reads when a link stays closed, in English.</summary>
    public static string WhyInPlainWords(string problem) =>
        WhyInPlainWords(problem, Translation.Load(ContentLibrary.FindRoot(), Translation.English, null));

    /// <summary>What a grown-up reads when a link stays closed: what happened, then why, in the
    /// language of <paramref name="text"/>; the technical reason itself is not translated.</summary>
    public static string WhyInPlainWords(string problem, Translation text)
    {
        ArgumentNullException.ThrowIfNull(problem);
        ArgumentNullException.ThrowIfNull(text);
        string why = problem.Contains("https", StringComparison.Ordinal) || problem.StartsWith("the scheme", StringComparison.Ordinal)
            ? text[EngineTexts.LinkNotHttps]
            : text.Format(EngineTexts.LinkOther, problem);
        return text[EngineTexts.LinkRefused] + "\n" + why;
    }

    /// <summary>The https address that <paramref name="url"/> would open, or false with the reason.</summary>
    public bool TryResolve(string? url, out string address, out string problem)
    {
        address = string.Empty;
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength)
        {
            problem = "empty or too long";
            return false;
        }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            problem = "contains spaces or control characters";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            problem = "not an address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return TryWebPage(uri, out address, out problem);
        }
        if (_form is not null && uri.Scheme == _form.Scheme)
        {
            if (!_form.TryPage(uri, out string page, out problem))
            {
                return false;
            }
            if (!Uri.TryCreate(page, UriKind.Absolute, out Uri? mapped) || !TryWebPage(mapped, out address, out _))
            {
                problem = "the page it stands for is not an https address";
                return false;
            }
            return true;
        }
        problem = $"the scheme {uri.Scheme} is not opened";
        return false;
    }

    private static bool TryWebPage(Uri uri, out string address, out string problem)
    {
        address = string.Empty;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            problem = "not an https address";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            // user@host forms are used to disguise where a link leads.
            problem = "carries sign-in details";
            return false;
        }
        address = uri.AbsoluteUri;
        problem = string.Empty;
        return true;
    }

    private void Launch(string address)
    {
        try
        {
            _launcher.Launch(address);
            _log.Log($"Opened link: {address}");
        }
        catch (Exception e)
        {
            _log.LogError($"Link could not be opened: {address}: {e.Message}");
        }
    }

    private static string ForLog(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }
        string shown = DebugLog.Printable(url, 200);
        return url.Length > 200 ? shown + "..." : shown;
    }
}
