using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Clan;

/// <summary>What the controller does with the clan service's and the global chat's events.</summary>
public sealed partial class ClanController
{
    public const float ToastSeconds = 3;
    public const string JoinRequestToast = " درخواست ورود به گردان را دارد!!";
    public const string BattleOfferToast = "درخواست نبرد دوستانه از طرف ";

    /// <summary>Whether the clan chat tab is up on the shown clan panel.</summary>
    public bool IsChatShown => IsShown && chatApplier?.panel?.activeSelf == true;

    /// <summary>Whether the global chat tab is up on the shown clan panel.</summary>
    public bool IsGlobalChatShown => IsShown && globalChatApplier?.panel?.activeSelf == true;

    private void OnClanDataUpdated(ClanData? clanData)
    {
        if (!IsShown)
        {
            return;
        }

        Log.Info("OnClanDataUpdated called");
        if (clanData is not null)
        {
            // A details view the player is reading keeps what it shows until the next member action.
            if (clanFullDetailsView is { } details && !PanelScript.IsShown(details.Node))
            {
                details.Init(clanData);
            }

            chatApplier?.InitClanInfo(clanData, commonVisualDataSo);
            clanJoinRequestsPanel?.Init(clanData.waitingToJoinMembers, clanData.clanTag);
            return;
        }

        tabButtonGroup?.SimulateClick(SearchTab);
        UpdateBtns();
        chatApplier?.Init(new ClanData(), commonVisualDataSo, loadingController);
    }

    private void OnReceiveClanMessage(ClanMessageBase message)
    {
        var clan = clanManager?.currentClan;
        if (IsChatShown)
        {
            if (clan is null)
            {
                return;
            }

            chatApplier!.ReceiveNewMessage(clan.messages);
            if (clan.messages is { Count: > 0 } messages && messages[^1]?.messageId is { } newest)
            {
                clan.lastSeenMessage = newest;
            }

            return;
        }

        // The names come from what the server wrote; the toast draws them as plain text.
        var status = SettingConfig.clanNotificationStatus ?? string.Empty;
        switch (message)
        {
            case ClanRequestToJoinMessage { type: ClanMessageType.RequestToJoin } join when clan?.userRole is ClanRole.Leader or ClanRole.CoLeader && Digit(status, 1):
                notificationController?.ShowNotification(join.senderName + JoinRequestToast, NotificationType.ReqToJoinClan_message, ToastSeconds);
                break;
            case FriendlyBattleChatMessage { type: ClanMessageType.FriendRequest } offer when Digit(status, 0):
                notificationController?.ShowNotification(BattleOfferToast + offer.creatorName, NotificationType.Friendly_match, ToastSeconds);
                break;
        }
    }

    private void OnReceiveGlobalMessage(ClanMessageBase message)
    {
        if (IsGlobalChatShown)
        {
            globalChatApplier!.ReceiveNewMessage(globalChatManager?.globalChat?.messages);
        }
    }

    private static bool Digit(string status, int index) => status.Length > index && status[index] == '1';
}
