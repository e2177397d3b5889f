using Newtonsoft.Json;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Core.Rules;

/// <summary>An ability card as the battle scene holds it; sent to the rules bundle as JSON.</summary>
public sealed class AbilityCardDTO
{
    public int cardIndex;
    public int playerIndex;
    public int characterIndex;
    public int abilityIndex;

    /// <summary>The card is the hero's rage ability.</summary>
    public bool rage;
    public AbilityState? ability;

    [JsonIgnore]
    public TextureData? image;
    public VisualAbilityData? visualAbilityData;
    public AbilityData abilityData;
    public AbilityItem abilitlyItem;
}
