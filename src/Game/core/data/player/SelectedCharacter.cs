namespace Veyloran.Game.Core.Data.Player;

/// <summary>A hero of the deck as the profile shows it.</summary>
public sealed class SelectedCharacter
{
    public string? characterName { get; set; }

    public int level { get; set; }

    public List<SelectedAbility>? selectedAbilities { get; set; }

    public SelectedAbility? selectedRageAbility { get; set; }
}
