using System.ComponentModel.DataAnnotations;

namespace Cradlebright.Configuration;

/// <summary>The "Parents" section: how long a minute of the play-time limit lasts, in seconds.
/// 60 for play; a test sets 1, so that the 10-minute limit comes after 10 seconds.</summary>
public sealed class ParentsSection
{
    [Range(1, 60)]
    public int SecondsPerMinute { get; set; } = 60;
}
