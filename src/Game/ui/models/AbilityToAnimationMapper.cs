namespace Veyloran.Game.Ui.Models;

/// <summary>Which skeleton animation shows an ability, for abilities whose animation is not named after their key.</summary>
public sealed class AbilityToAnimationMapper
{
    public string abilityName = string.Empty;

    public string animationName = string.Empty;
}
