using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>One sticker of the chat's sticker list; a press sends it and closes the list.</summary>
public sealed class StickerBtn : Component
{
    public Node? stickerParent;
    public StickerModel? stickerModel;
    public StickerList? stickerList;

    /// <summary>The sticker id the button sends.</summary>
    public string stickerName = string.Empty;

    public void Init(string stickerName, CommonVisualDataSO? commonVisualDataSo, StickerList stickerList)
    {
        this.stickerName = stickerName;
        this.stickerList = stickerList;
        Node.SetActive(true);
        stickerModel = ChatStickers.Show(stickerModel, stickerName, commonVisualDataSo, stickerParent);
        stickerModel?.PlayDefaultAnim();
    }

    public void OnClick() => stickerList?.Send(stickerName);
}
