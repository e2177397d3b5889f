/*
 * Opens and closes the details panel while an ability card is held. Init only stores the visual
 * catalogue and the injection; HoldAbility takes the rule helper from that injection at the time
 * of the hold, then hands the card's data to the panel. Init has to come first: without a
 * catalogue or rule helper, a hold only logs a warning.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The full ability details, open while a card is held and closed on release or by its close button.</summary>
public sealed class AbilityDetailsHandler : BaseVisualHandler
{
    public CommonVisualDataSO? commonVisualDataSo;
    public AbilityDetailsManitorInGame? abilityDetailsManitor;
    public Node? panel;
    public BaseVisualHandlerInjection? injection;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(injection);
        commonVisualDataSo = injection.commonVisualData;
        this.injection = injection;
    }

    public void HoldAbility(AbilityCardDTO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Both checks come before the panel is touched, so a refused hold leaves it as it was.
        if (commonVisualDataSo is not { } catalogue || injection?.coreHelper is not { } rules)
        {
            Log.Warning("[-] The ability details cannot be shown before the battle has started");
            return;
        }

        panel?.SetActive(true);
        abilityDetailsManitor?.ShowDetails(data.abilityData, data.abilitlyItem, data.rage, catalogue, rules);
    }

    public void EndHoldAbility() => panel?.SetActive(false);
}
