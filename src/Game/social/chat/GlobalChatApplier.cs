using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The global chat tab: the global room's messages, the send box and sticker list, and the cover
/// with its count-down while the player is limited from the global chat. A cool-down starts only
/// once the room took what was sent.
/// </summary>
public sealed class GlobalChatApplier : ChatPanelApplier
{
    public void Init(IReadOnlyList<ClanMessageBase?>? messages, LoadingController? loadingController)
    {
        this.loadingController = loadingController ?? this.loadingController;
        chatView?.InitMessages(messages, text => _ = SendMessage(text), OnPull);
        chatView?.InitStickerList(MultiplayerManager.stickerInventory.GetStickers(true), sticker => _ = SendSticker(sticker));
        CoverWhenLimited(UserLimitationData.BannedFromGlobalChat);
    }

    public async Task SendMessage(string text)
    {
        if (await Sent(() => MainMenuMediatorManager.Invoke<SendGlobalMessageMediatorData, Task<bool>>(new SendGlobalMessageMediatorData { message = text })).ConfigureAwait(true))
        {
            chatView?.DisableSendMessageBtn();
        }
    }

    public async Task SendSticker(string stickerName)
    {
        if (await Sent(() => MainMenuMediatorManager.Invoke<SendGlobalStickerMediatorData, Task<bool>>(new SendGlobalStickerMediatorData { stickerName = stickerName })).ConfigureAwait(true))
        {
            chatView?.DisableStickerListBtn();
        }
    }

    protected override Task<List<ClanMessageBase?>> LoadMore() =>
        MainMenuMediatorManager.Invoke<LoadMoreGlobalMessageMediatorData, Task<List<ClanMessageBase?>>>(new LoadMoreGlobalMessageMediatorData());

    // A send that fails leaves the buttons usable, so the player may try again at once.
    private static async Task<bool> Sent(Func<Task<bool>> send)
    {
        try
        {
            return await send().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed send is only logged; the handler told the player what it could.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The global chat message was not sent: " + e.Message);
            return false;
        }
    }
}
