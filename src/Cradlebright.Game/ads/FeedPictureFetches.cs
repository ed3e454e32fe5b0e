using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>The picture fetches a run's feeds asked for, by address and the hosts that address is
/// held to: a sheet two feeds name (the first spots' and the quit dialog's) is downloaded and
/// decoded once, and both take the one picture. A fetch that failed is not handed out again.</summary>
public sealed class FeedPictureFetches : IRunState<FeedPictureFetches>
{
    private readonly Dictionary<string, WebRequest> _byAddress = new(StringComparer.Ordinal);

    private FeedPictureFetches()
    {
    }

    static FeedPictureFetches IRunState<FeedPictureFetches>.Create(World world) => new();

    public static FeedPictureFetches Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<FeedPictureFetches>();
    }

    /// <summary>The fetch of <paramref name="key"/> under way or ended well, else a new one from <paramref name="start"/>.</summary>
    public WebRequest Get(string key, Func<WebRequest> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (_byAddress.TryGetValue(key, out WebRequest? known) && !(known.IsDone && known.Error.Length > 0))
        {
            return known;
        }
        WebRequest fetch = start();
        _byAddress[key] = fetch;
        return fetch;
    }
}
