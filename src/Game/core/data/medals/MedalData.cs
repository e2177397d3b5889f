using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The medal catalogue the server sends at start-up.</summary>
public class MedalData
{
    [JsonProperty("medals")]
    public List<Medal?> Medals { get; set; } = [];

    /// <summary>
    /// The score needed at <paramref name="level"/> to claim the next level of a medal; 0 for an unknown
    /// medal or a level past the last one.
    /// </summary>
    public int GetMedalScoreForLevel(string? medalId, int level)
    {
        var medal = Medals?.FirstOrDefault(m => m is not null && string.Equals(m.Id, medalId, StringComparison.Ordinal));
        var levels = medal?.Levels;
        if (levels is null || level < 0 || level >= levels.Count)
        {
            return 0;
        }

        return levels[level]?.RequiredScore ?? 0;
    }
}
