using Veyloran.Game.Core.Data.Medals;

namespace Veyloran.Game.Menu.Facade;

/// <summary>Answers medal questions for the menu's medal badge and the profile screens.</summary>
public static class MedalHelper
{
    /// <summary>The level of the medal in the list; 0 when the list lacks it.</summary>
    public static int GetMedalLevel(IEnumerable<MedalState?>? medalsStates, string? medalId) =>
        GetMedalState(medalsStates, medalId)?.currentLevel ?? 0;

    public static MedalState? GetMedalState(IEnumerable<MedalState?>? medalsStates, string? id) =>
        medalsStates?.FirstOrDefault(s => s is not null && string.Equals(s.medalId, id, StringComparison.Ordinal));

    /// <summary>The medal's next level can be claimed: its score reaches that level's requirement. A medal with no level left (or unknown to the catalogue) has nothing to claim.</summary>
    public static bool IsCollectable(MedalState? medalState, MedalData? medalData)
    {
        if (medalState is null || medalData is null)
        {
            return false;
        }

        var medal = medalData.Medals?.FirstOrDefault(m => m is not null && string.Equals(m.Id, medalState.medalId, StringComparison.Ordinal));
        if (medal?.Levels is not { } levels || medalState.currentLevel < 0 || medalState.currentLevel >= levels.Count)
        {
            return false;
        }

        return medalState.currentScore >= medalData.GetMedalScoreForLevel(medalState.medalId, medalState.currentLevel);
    }

    public static bool IsAnyCollectableMedalExist(IEnumerable<MedalState?>? medalsStates, MedalData? medalData) =>
        medalsStates?.Any(s => IsCollectable(s, medalData)) ?? false;
}
