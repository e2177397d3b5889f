namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The normal abilities chosen for a hero, in slot order.</summary>
public class SelectAbilityRequest
{
    public string? characterName { get; set; }

    public List<string>? abilityNames { get; set; }
}
