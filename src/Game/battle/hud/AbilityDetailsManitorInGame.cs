using Veyloran.Game.Ui.Details;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The full ability panel of the battle: the card, its texts and the damage preview at the card's level only.</summary>
public sealed class AbilityDetailsManitorInGame : AbilityPreviewPanel
{
    public AbilityDetailsManitorInGame() => showNextLevel = false;
}
