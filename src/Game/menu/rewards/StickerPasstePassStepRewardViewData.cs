using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A sticker reward of the pass with the sticker's model template.</summary>
public sealed class StickerPasstePassStepRewardViewData : BattlePassStepRewardViewData
{
    public StickerModel? stickerModel;
}
