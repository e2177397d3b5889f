using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>The sticker waiting in the candidate strip for the favourite place it shall take.</summary>
public sealed class CondidateStickerItem : Component
{
    public Node? stickerParent;
    public StickerModel? stickerModel;
    public readonly Dictionary<string, StickerModel> stickerPool = new(StringComparer.Ordinal);

    public void Init(string stickerName, CommonVisualDataSO? commonVisualDataSO)
    {
        if (stickerModel is { IsDestroyed: false } previous)
        {
            previous.Node.SetActive(false);
        }

        stickerModel = StickerModelPool.Show(stickerPool, stickerName, stickerParent ?? Node, commonVisualDataSO);
    }

    /// <summary>A press on the candidate plays it once.</summary>
    public void OnClick() => StickerModelPool.PlayOnce(stickerModel);
}
