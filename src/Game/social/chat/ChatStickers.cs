using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Social.Chat;

/// <summary>How a chat row and a sticker button keep their sticker model: the same sticker stays, another one replaces it.</summary>
public static class ChatStickers
{
    /// <summary>The model showing <paramref name="stickerName"/> under <paramref name="parent"/>: <paramref name="current"/> when it already does, else a new copy of the catalogue's model.</summary>
    public static StickerModel? Show(StickerModel? current, string? stickerName, CommonVisualDataSO? catalogue, Node? parent)
    {
        // An unknown id gets the catalogue's fallback, which is then kept like any other sticker.
        var template = catalogue?.GetStickerModel(stickerName);
        if (current is not null && !Component.IsGone(current))
        {
            if (template is not null && string.Equals(current.stickerName, template.stickerName, StringComparison.Ordinal))
            {
                return current;
            }

            current.Node.Destroy();
        }

        if (template is null || parent is null)
        {
            return null;
        }

        var copy = Injector.Instantiate(template.Node, parent);
        copy.SetActive(true);
        var model = copy.GetComponent<StickerModel>();
        model?.Init();
        return model;
    }
}
