using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The chat's panel of the player's stickers. Its buttons are pooled by sticker id for the life of
/// the list: a sticker met again shows its own button in the place it was first made.
/// </summary>
public sealed class StickerList : Component
{
    public StickerBtn? stickerBtn;
    public Node? parent;
    public Action<string>? onSendSticker;
    public readonly Dictionary<string, StickerBtn> stickersPool = new(StringComparer.Ordinal);

    public void Init(IEnumerable<string> stickers, CommonVisualDataSO? commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(stickers);
        foreach (var pooled in stickersPool.Values)
        {
            pooled.Node.SetActive(false);
        }

        foreach (var id in stickers)
        {
            if (string.IsNullOrEmpty(id))
            {
                continue;
            }

            if (!stickersPool.TryGetValue(id, out var button))
            {
                if (stickerBtn is null || parent is null)
                {
                    Engine.Logging.Log.Error("[-] The sticker list has no button to copy");
                    return;
                }

                button = Injector.Instantiate(stickerBtn.Node, parent).GetComponent<StickerBtn>()!;
                stickersPool[id] = button;
            }

            button.Init(id, commonVisualDataSo, this);
        }
    }

    public bool IsOpen => Node.ActiveSelf;

    public void Open() => Node.SetActive(true);

    public void Close() => Node.SetActive(false);

    /// <summary>A button was pressed: the list closes and the sticker goes to the chat.</summary>
    public void Send(string stickerName)
    {
        Close();
        onSendSticker?.Invoke(stickerName);
    }
}
