namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The rage ability chosen for a hero.</summary>
public class SelectRageAbilityRequest
{
    public string? characterName { get; set; }

    public string? rageAbilityName { get; set; }
}
