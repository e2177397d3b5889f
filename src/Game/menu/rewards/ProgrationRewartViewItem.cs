using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// One trophy-road reward on the ladder: its picture, amount and threshold, as wide as its stretch
/// of the ladder so that its edge stands at its threshold. A sticker or bundle reward is drawn as a
/// plain tile with its amount.
/// </summary>
public sealed class ProgrationRewartViewItem : RewardTileView
{
    public Node? productContainer;
    public Label? productAmountText;
    public Label? takookAmountText;
    public ProgrationRewardViewDataBase? currentData;

    public void Init(ProgrationRewardViewDataBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        currentData = data;
        if (!ShowContent(data.type, data.amount, data.canClaim, data.isClaimed, (data as AbilityProgrationRewardViewData)?.aiblityImage, (data as CharacterProgrationRewardViewData)?.characterImage, (data as ChestProgrationRewardViewData)?.ChestModelPrefab, productContainer))
        {
            RewardTiles.Show(productContainer, productAmountText, RewardTiles.Amount(data.amount));
        }

        if (takookAmountText is not null)
        {
            takookAmountText.Text = data.takook.ToString(CultureInfo.InvariantCulture);
        }

        if (Node.Rect is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { X = data.size };
        }
    }

    /// <summary>The reward's button: asks for its claim.</summary>
    public void Click()
    {
        if (currentData is { } data)
        {
            MainMenuMediatorManager.Invoke<ClaimProgrationRewardMediatorData, bool>(new ClaimProgrationRewardMediatorData { ProgrationRewardIndex = data.index });
        }
    }
}
