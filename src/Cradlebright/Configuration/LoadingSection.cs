using System.ComponentModel.DataAnnotations;
using Cradlebright.Game;

namespace Cradlebright.Configuration;

/// <summary>The "Loading" section: the longest the loading screen counts, whatever the policy feed asks.</summary>
public sealed class LoadingSection
{
    public const int MaxSecondsLimit = 60;

    [Range(1, MaxSecondsLimit)]
    public int MaxSeconds { get; set; } = Loading.DefaultMaxLoadTime;
}
