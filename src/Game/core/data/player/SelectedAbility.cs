namespace Veyloran.Game.Core.Data.Player;

/// <summary>An ability chosen for battle, as the profile shows it.</summary>
public sealed class SelectedAbility
{
    public string? abilityName { get; set; }

    public int level { get; set; }

    public int xp { get; set; }
}
