using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Timers;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The match search of the menu: its gates, the searching screen and the refusals.</summary>
public sealed partial class MainMenuController
{
    public const string AlreadySearchingNotice = "شما در جستجوی مبارز هستید...";
    public const string RequiredLevelNotice = "نیازمند حداقل سطح {0}";
    public const string UnknownRefusalNotice = "خطا! دقایقی دیگر تلاش کنید.";
    public const string NoticeTitle = "اطلاعیه";
    public const string WarningTitle = "هشدار";
    public const string DrainingContent = "سرور در حال بروزرسانی است، مبارزه برای دقایقی خارج از دسترس خواهد بود";
    public const string BlockedStart = "شما به دلیل ترک مبارزه قبلی، تا ";
    public const string BlockedEnd = " دیگر قادر به جستجوی مبارزه نخواهید بود.";
    public const string LimitedStart = "دسترسی شما به مبارزه به مدت ";
    public const string LimitedEnd = " محدود شده است";
    public const string OkText = "باشه";
    public const string ExitTitle = "خروج";
    public const string ExitContent = "مطمئنی میخوای از بازی خارج بشی؟";
    public const string StayText = "نه، میمونم";
    public const string LeaveText = "آره، مطمئنم";

    /// <summary>The server procedure that offers a predefined local match with the prizes it will pay.</summary>
    public const string CustomMatchStartRpc = "match_custom_start";

    /// <summary>Seconds after which the searching screen gives way to the search buttons again (the search itself goes on).</summary>
    public const double SearchScreenSeconds = 40;

    /// <summary>True from a search this menu started until it is refused, cancelled or found.</summary>
    private bool searchRunning;

    /// <summary>True while the searching screen is shown.</summary>
    public bool IsSearchScreenActive { get; private set; }

    /// <summary>The refusal text of a player blocked for <paramref name="penaltyRemainingTime"/> seconds after leaving a match.</summary>
    public static string BlockedText(long penaltyRemainingTime)
    {
        var hours = penaltyRemainingTime / 3600;
        var remainder = penaltyRemainingTime % 3600;
        var text = new StringBuilder(BlockedStart);
        if (hours >= 1)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0} ساعت ", hours));
        }

        if (remainder >= 60)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0} دقیقه ", remainder / 60));
        }
        else if (hours == 0)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0} ثانیه ", penaltyRemainingTime % 60));
        }

        return text.Append(BlockedEnd).ToString();
    }

    /// <summary>Checks that a search may start, then starts it; returns at once to the button.</summary>
    public Task FindMatch(MatchType matchType) => Guarded(() => FindMatchAsync(matchType), "search");

    /// <summary>Starts the predefined local match number <paramref name="index"/>.</summary>
    public Task FindCustomMatch(int index) => Guarded(() => FindCustomMatchAsync(index), "local match");

    /// <summary>Hides the searching screen at once, then leaves the server's queue.</summary>
    public Task CancelFindMatch() => Guarded(CancelFindMatchAsync, "cancel");

    /// <summary>Shows the searching screen (true) with its clock from 0, or the search buttons (false).</summary>
    public void SetFindMatchActive(bool active)
    {
        IsSearchScreenActive = active;
        findMatchBtnsPanel?.SetActive(!active);
        findingMatchPanel?.SetActive(active);
        if (matchMakingTimer is null)
        {
            return;
        }

        if (active)
        {
            matchMakingTimer.InitIncrement(0);

            // Only the screen goes: a match found later still loads the battle.
            matchMakingTimer.SetCallBackAtSpecificTime(SearchScreenSeconds, () => SetFindMatchActive(false));
        }
        else
        {
            matchMakingTimer.DeActive();
        }
    }

    /// <summary>Tells the player why the search did not start and ends the searching state.</summary>
    public void OnStartFindMatchRejectedFromServer(RejectFindMatchType type, long penaltyRemainingTime)
    {
        searchRunning = false;
        switch (type)
        {
            case RejectFindMatchType.Unknown:
                miniNoticeController?.ShowNotice(UnknownRefusalNotice, MiniNoticeType.Error);
                break;
            case RejectFindMatchType.IsDraining:
                ShowRefusal(NoticeTitle, DrainingContent);
                break;
            case RejectFindMatchType.IsBlocked:
                ShowRefusal(NoticeTitle, BlockedText(penaltyRemainingTime));
                break;
            case RejectFindMatchType.Limited:
                ShowRefusal(WarningTitle, LimitedStart + TimeFormat.ToTimeFormat(penaltyRemainingTime) + LimitedEnd);
                break;
        }

        SetFindMatchActive(false);
    }

    private async Task FindMatchAsync(MatchType matchType)
    {
        if (mainMenuManager is not { } menu)
        {
            Log.Warning("[-] The menu has no facade to search with");
            return;
        }

        if (menu.IsMatchMaking())
        {
            miniNoticeController?.ShowNotice(AlreadySearchingNotice, MiniNoticeType.Error);

            // A search whose screen timed out is given its screen (and its cancel button) back.
            if (searchRunning && !IsSearchScreenActive)
            {
                SetFindMatchActive(true);
            }

            return;
        }

        var profile = MultiplayerManager.profile;
        if (ProfileHelper.IsLimitedFrom(profile, UserLimitationData.BannedFromMatchmaking))
        {
            Log.Info("[-] Join match rejected : limited");
            OnStartFindMatchRejectedFromServer(RejectFindMatchType.Limited, ProfileHelper.GetLimitationDuration(profile, UserLimitationData.BannedFromMatchmaking));
            return;
        }

        if (matchType == MatchType.specialMatch && profile.playerLevel <= SpecialMatchRequiredLevel - 1 && buildTypeSO is not { testMarketBuild: true })
        {
            miniNoticeController?.ShowNotice(string.Format(CultureInfo.InvariantCulture, RequiredLevelNotice, SpecialMatchRequiredLevel), MiniNoticeType.Error);
            return;
        }

        searchRunning = true;
        SetFindMatchActive(true);
        await menu.FindMatch(matchType).ConfigureAwait(true);
    }

    private async Task FindCustomMatchAsync(int index)
    {
        if (mainMenuManager is not { } menu)
        {
            Log.Warning("[-] The menu has no facade to start a local match with");
            return;
        }

        if (menu.IsMatchMaking())
        {
            miniNoticeController?.ShowNotice(AlreadySearchingNotice, MiniNoticeType.Error);
            return;
        }

        if (customDatas is null || index < 0 || index >= customDatas.datas.Count)
        {
            Log.Warning("[-] There is no predefined match " + index.ToString(CultureInfo.InvariantCulture));
            return;
        }

        searchRunning = true;
        SetFindMatchActive(true);
        var data = await ServerOffer(index).ConfigureAwait(true) ?? customDatas.GetCustomStartMatchData(index);
        var start = data.matchData ?? throw new InvalidDataException("The predefined match " + index.ToString(CultureInfo.InvariantCulture) + " has no match data.");
        await menu.FindMatch(start, data.winnerPrizeData ?? new PrizeData(), data.looserPrizeData ?? new PrizeData(), MatchType.tutorial).ConfigureAwait(true);
    }

    /// <summary>
    /// The server's start of predefined match <paramref name="index"/> with the prizes it will pay, so
    /// the prize the player is shown is one the server pays; null when the server gave none, and the
    /// predefined match itself is played (its claim is then refused by the server).
    /// </summary>
    private async Task<CustomStartMatchData?> ServerOffer(int index)
    {
        var id = index.ToString(CultureInfo.InvariantCulture);
        try
        {
            var reply = multiplayerManager is null ? null : await multiplayerManager.SendRPC(CustomMatchStartRpc, "{\"index\":" + id + "}").ConfigureAwait(true);
            var offer = reply is null ? null : JsonConvert.DeserializeObject<ServerResult<CustomStartMatchData>>(reply.Payload, JsonSetting.GetSetting());
            if (offer is { success: true, data.matchData: not null })
            {
                return offer.data;
            }

            Log.Warning("[-] The server offered no predefined match " + id + ": " + (offer?.message ?? "no reply") + "; its prize will not be paid");
        }
#pragma warning disable CA1031 // The predefined match is still played; only its prize is lost.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] The server offered no predefined match " + id + ": " + e.Message + "; its prize will not be paid");
        }

        return null;
    }

    private async Task CancelFindMatchAsync()
    {
        SetFindMatchActive(false);
        if (mainMenuManager is not { } menu)
        {
            return;
        }

        await menu.CancelMatchMaking().ConfigureAwait(true);

        // A cancel the server did not take leaves the search running, to be found again by a press.
        searchRunning = searchRunning && menu.IsMatchMaking();
    }

    private void OnMatchFound()
    {
        searchRunning = false;
        tweens.KillAll();
        if (host is null)
        {
            Log.Warning("No engine to load the battle with");
            return;
        }

        _ = host.Scenes.LoadSceneAsync(SceneDirector.Battle);
    }

    private void ShowRefusal(string title, string content)
    {
        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = title,
            content = content,
            submitText = OkText,
            submit = () => SetFindMatchActive(false),
        });
    }

    /// <summary>Runs a button's operation; its failure is logged and shown, and ends the searching state.</summary>
    private async Task Guarded(Func<Task> operation, string what)
    {
        try
        {
            await operation().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Nothing a button started may reach the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The menu's " + what + " failed");
            searchRunning = false;
            miniNoticeController?.ShowNotice(UnknownRefusalNotice, MiniNoticeType.Error);
            SetFindMatchActive(false);
        }
    }
}
