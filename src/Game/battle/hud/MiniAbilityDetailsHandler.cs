/*
 * Previews one card's damage in a small area and leads from there to the full details panel. Init
 * stores the catalogue and rules and hides the area, Show fills it and remembers the card, and
 * OpenFullData passes that remembered card on. An action played by the viewer's own side hides the
 * area again. Init has to come before Show, because the preview needs both the catalogue and the
 * rules helper it stores.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The small details area above the hand: the damage preview of the card last touched, until the viewer acts.</summary>
public sealed class MiniAbilityDetailsHandler : BaseVisualHandler
{
    public CommonVisualDataSO? commonVisualDataSo;
    public DamageData? damageData;
    public Node? dataParent;
    public BaseVisualHandlerInjection? injection;
    public int index;
    public AbilityCardDTO? currentAbilityCardDTO;
    public AbilityDetailsHandler? fullDetails;

    private Tween? pop;
    /// <summary>
    /// Size of the area at rest, read once on the first Show and reused as the end of each pop.
    /// </summary>
    private System.Numerics.Vector2? restScale;

    public override void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
        ArgumentNullException.ThrowIfNull(injection);
        index = myIndex;
        commonVisualDataSo = injection.commonVisualData;
        this.injection = injection;
        dataParent?.SetActive(false);
    }

    public void Show(AbilityCardDTO dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        // Returning here also leaves currentAbilityCardDTO unset, so OpenFullData has no card to
        // open.
        if (dataParent is null)
        {
            return;
        }

        dataParent.SetActive(true);

        // The area pops in from slightly smaller each time it shows a card.
        pop?.Kill();
        // Captured only once because a later Show may interrupt a running pop. With a rest scale
        // of 1, reading it again at 0.95 would make 0.95 the new rest size, and the area would
        // shrink with repeated touches.
        restScale ??= dataParent.LocalScale;
        dataParent.LocalScale = restScale.Value * 0.9f;
        pop = dataParent.TweenScale(restScale.Value, 0.15f, Tweens).SetEase(Ease.OutBack);
        if (commonVisualDataSo is { } catalogue && injection?.coreHelper is { } rules && dto.ability is { } ability)
        {
            damageData?.Init(catalogue, rules, ability, null);
        }
        else
        {
            Log.Warning("[-] The card's details cannot be previewed");
        }

        // Stored even when the preview could not be filled, since the full panel takes only this
        // record.
        currentAbilityCardDTO = dto;
    }

    /// <summary>Opens the full details panel on the card shown here; nothing happens before a card was shown.</summary>
    public void OpenFullData()
    {
        if (currentAbilityCardDTO is not { } dto)
        {
            return;
        }

        // The search includes inactive nodes, so a closed panel is found too; the result is kept
        // for later calls.
        fullDetails ??= Node.Scene?.FindComponent<AbilityDetailsHandler>(includeInactive: true);
        if (fullDetails is null)
        {
            Log.Warning("[-] The full ability details are not in this scene");
            return;
        }

        fullDetails.HoldAbility(dto);
    }

    public override Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        // Only the viewer's own action hides the area; an opponent's action leaves the preview
        // open.
        if (cardActionData.fromPlayerIndex == index)
        {
            dataParent?.SetActive(false);
        }

        return Tweens.Sequence();
    }
}
