using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The clan chat tab: the clan's name, avatar, online members and summed trophies above the clan's
/// messages, the battle button that offers the clan a friendly battle, and the cover for a player
/// who is limited from the clan chat or still waits to be let in.
/// </summary>
public sealed class ClanChatApplier : ChatPanelApplier
{
    public Label? clanNameText;
    public Label? onlineMembersCount;
    public Label? clanTakook;
    public Image? clanAvatar;
    public Node? reqToJoinWarning;
    public string waitToJoinDescriptionText = string.Empty;

    public void Init(ClanData clanData, CommonVisualDataSO? commonVisualDataSO, LoadingController? loadingController)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        this.loadingController = loadingController ?? this.loadingController;
        InitClanInfo(clanData, commonVisualDataSO);
        if (chatView is null)
        {
            return;
        }

        chatView.commonVisualDataSO = commonVisualDataSO ?? chatView.commonVisualDataSO;
        chatView.InitMessages(clanData.messages, SendMessage, OnPull);
        chatView.InitStickerList(MultiplayerManager.stickerInventory.GetStickers(true), SendSticker);
        if (clanData.messages is { Count: > 0 } messages)
        {
            clanData.lastSeenMessage = messages[^1]?.messageId ?? string.Empty;
        }
    }

    /// <summary>The header and the cover only.</summary>
    public void InitClanInfo(ClanData clanData, CommonVisualDataSO? commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        var members = clanData.members ?? [];
        if (clanNameText is not null)
        {
            clanNameText.Text = RichTextHelper.RemoveRichTextTags(clanData.clanName) ?? string.Empty;
        }

        if (onlineMembersCount is not null)
        {
            onlineMembersCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", members.Count(m => m?.isOnline == true), members.Count);
        }

        if (clanTakook is not null)
        {
            clanTakook.Text = members.Sum(m => (long)(m?.takook ?? 0)).ToString(CultureInfo.InvariantCulture);
        }

        if (clanAvatar is not null && commonVisualDataSO is not null)
        {
            clanAvatar.Sprite = commonVisualDataSO.GetClanAvatar(clanData.avatar);
        }

        if (!CoverWhenLimited(UserLimitationData.BannedFromClanChat) && clanData.userRole == ClanRole.RequestToJoin)
        {
            chatView?.chatDisabler?.Activate().SetDescription(waitToJoinDescriptionText);
        }

        if (clanData.userRole is ClanRole.Leader or ClanRole.CoLeader)
        {
            reqToJoinWarning?.SetActive(clanData.waitingToJoinMembers is { Count: > 0 });
        }
    }

    /// <summary>The battle button: offers the clan a friendly battle.</summary>
    public void FriendlyBattle() => Dispatch(() => MainMenuMediatorManager.Invoke<FriendlyBattleMediatorData, Task>(new FriendlyBattleMediatorData()));

    protected override Task<List<ClanMessageBase?>> LoadMore() =>
        MainMenuMediatorManager.Invoke<LoadMoreClanMessageMediatorData, Task<List<ClanMessageBase?>>>(new LoadMoreClanMessageMediatorData());

    // The cool-downs start whatever the answer: the handler answers at once and sends later.
    private void SendMessage(string text)
    {
        Dispatch(() => MainMenuMediatorManager.Invoke<SendClanMessageMediatorData, bool>(new SendClanMessageMediatorData { message = text }));
        chatView?.DisableSendMessageBtn();
    }

    private void SendSticker(string stickerName)
    {
        Dispatch(() => MainMenuMediatorManager.Invoke<SendClanStickerMediatorData, bool>(new SendClanStickerMediatorData { stickerName = stickerName }));
        chatView?.DisableStickerListBtn();
    }
}
