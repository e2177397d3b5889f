namespace Veyloran.Game.Core.Data.Medals;

/// <summary>The payload that claims a medal's next level.</summary>
public class LevelUpMedalRequest
{
    public string? MedalId;
}
