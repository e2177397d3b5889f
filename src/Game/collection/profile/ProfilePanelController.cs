/*
 * Runs the profile panel for the viewer, for other players and for robots, and carries medal
 * claims and invite codes through to their rewards. Both opening paths click the first tab, whose
 * action shows the stored own profile; OpenProfile then writes the requested profile over it.
 * ShowProfile is the common end, filling the applier and building the medal list. The own profile
 * and medal catalogue are read from static MultiplayerManager state whenever needed, so a refresh
 * shows up on the next read. Server calls raise the loading screen and lower it in a finally
 * block.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The profile panel of the main menu: the own profile refreshed from the server, another
/// player's fetched profile or a robot's built one, with the medal list and its claims.
/// </summary>
public sealed class ProfilePanelController : Component, IProfilePanelController
{
    public const string LoadFailedText = "خطا در بارگذاری نمایه کاربر";
    public const string MedalRewardDescription = "هدیه ی مدال جدید";
    public const string InvalidInviteCodeText = "کد دعوت معتبر نیست";
    public const string InviteCodeRewardDescription = "Invite code used successfully!";

    public PanelScript? panel;
    public ProfilePanelApplier? profilePanelApplier;
    public TabButtonGroup? tabButtonGroup;
    public VisualMedalView? visualMedalView;
    public InvitationView? invitationView;
    public PanelScript? useInviteCodePanel;

    private IMainMenuManager? mainMenuManager;
    private IMultiplayerManager? multiplayerManager;
    private IFriendManager? friendManager;
    private LoadingController? loadingController;
    private ProductClaimerController? productClaimerController;
    private MiniNoticeController? miniNoticeController;
    private CommonVisualDataSO? commonVisualDataSo;
    private LevelUpPanelController? levelUpPanelController;

    /// <summary>
    /// Every service is optional, and each use below checks for null. A missing one drops its step:
    /// without a friend manager, for example, a player counts as unrelated.
    /// </summary>
    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        IMultiplayerManager? multiplayerManager = null,
        IFriendManager? friendManager = null,
        LoadingController? loadingController = null,
        ProductClaimerController? productClaimerController = null,
        MiniNoticeController? miniNoticeController = null,
        CommonVisualDataSO? commonVisualDataSo = null,
        LevelUpPanelController? levelUpPanelController = null)
    {
        this.levelUpPanelController = levelUpPanelController;
        this.mainMenuManager = mainMenuManager;
        this.multiplayerManager = multiplayerManager;
        this.friendManager = friendManager;
        this.loadingController = loadingController;
        this.productClaimerController = productClaimerController;
        this.miniNoticeController = miniNoticeController;
        this.commonVisualDataSo = commonVisualDataSo;
    }

    public void OpenMyProfile() => _ = OpenMyProfileAsync();

    /// <summary>Opens the own profile once the server sent it again; the panel keeps what it showed when that fails.</summary>
    public async Task OpenMyProfileAsync()
    {
        // The panel opens before the request, so it shows its earlier content until the refresh
        // ends.
        panel?.SetActive(true);
        loadingController?.SetActive(true);
        try
        {
            if (multiplayerManager is not null)
            {
                await multiplayerManager.RefreshProfile();
            }
        }
        catch (Exception e)
        {
            // Logged and not rethrown, so the tabs below still open with the profile already
            // stored.
            Log.Error("[-] Refreshing the profile failed: " + e.Message);
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        tabButtonGroup?.SetActiveButtons(true);
        // The refreshed profile is not passed on here: the tab's action reads it from
        // MultiplayerManager, so the click must come after the refresh.
        ShowFirstTab();
        AnalyticsLogic.ReportProfileInteract("open_self_profile");
    }

    public void OpenProfile(PlayerProfile profile)
    {
        panel?.SetActive(true);
        tabButtonGroup?.SetActiveButtons(false);
        // Must come before ShowProfile. The click fills the panel with the viewer's own profile
        // and hides the friend buttons; in the other order that would replace the requested
        // profile.
        ShowFirstTab();
        ShowProfile(profile);
        var friend = friendManager?.friendsList?.friends?.FirstOrDefault(f => f is not null && string.Equals(f.username, profile.username, StringComparison.Ordinal));
        // A player absent from the friend list gets NoRelation, and with it the add button.
        profilePanelApplier?.SetFriendState(friend?.state ?? FriendState.NoRelation);
        // Has to follow SetFriendState, which would otherwise leave the add button on a robot that
        // is not in the friend list.
        if (profile.botProfile)
        {
            profilePanelApplier?.DeActiveFriendBtn();
        }
    }

    /// <summary>The first tab's action: the stored own profile, with no friend buttons.</summary>
    public void ShowMyProfile()
    {
        ShowProfile(MultiplayerManager.profile);
        profilePanelApplier?.DeActiveFriendBtn();
    }

    public void ShowProfile(PlayerProfile profile)
    {
        panel?.SetActive(true);
        profilePanelApplier?.Init(profile);
        RefreshMedalView(profile);
    }

    public void RefreshMedalView(PlayerProfile profile) => visualMedalView?.Init(GetMedalViewData(profile));

    /// <summary>One item per medal of the catalogue that has levels, in catalogue order.</summary>
    public List<VisualMedalViewItemData> GetMedalViewData(PlayerProfile profile)
    {
        var list = new List<VisualMedalViewItemData>();
        // Decides whether items may be collected: another player's medals show their progress but
        // offer no claim.
        var own = string.Equals(profile.username, MultiplayerManager.profile.username, StringComparison.Ordinal);
        foreach (var medal in MultiplayerManager.medalData?.Medals ?? [])
        {
            if (medal is null)
            {
                continue;
            }

            // Past this check there is at least one level, which the index arithmetic below relies
            // on.
            if (medal.Levels is not { Count: > 0 } levels)
            {
                Log.Warning("Medal " + medal.Id + " has no levels.");
                continue;
            }

            // A medal the profile has no state for still gets an item, built from a new state that
            // carries only its id.
            var state = MedalHelper.GetMedalState(profile.medalState, medal.Id) ?? new MedalState { medalId = medal.Id };
            var level = state.currentLevel;

            // Every level claimed: the medal shows complete, a full bar with nothing left to reach.
            var complete = level >= levels.Count;
            // With thresholds 10, 30 and 60: level 0 runs from 0 to 10, level 1 from 10 to 30, and
            // level 3 is complete with both ends at 60. Math.Min keeps a level beyond the list on
            // the last threshold, and Math.Max keeps a negative one on the first.
            var previous = level > 0 ? Required(levels, Math.Min(level, levels.Count) - 1) : 0;
            var next = complete ? previous : Required(levels, Math.Max(level, 0));
            // In the same example, level 1 with score 20 has a half-full bar. At score 30 the bar
            // is full and the item becomes collectable if the profile is the viewer's own.
            list.Add(new VisualMedalViewItemData
            {
                Id = medal.Id,
                Level = level,
                Model = commonVisualDataSo?.GetMedalModel(medal.Id, level),
                Amount = state.currentScore,
                RequireAmount = next,
                SliderAmount = complete ? 1f : Progress(state.currentScore, previous, next),
                MedalName = medal.Name,
                Description = medal.Description,
                Collectable = !complete && state.currentScore >= next && own,
                Complete = complete,
            });
        }

        Log.Info("[+ medal] " + JsonConvert.SerializeObject(list.Select(i => new { i.Id, i.Level, i.Amount, i.RequireAmount, i.SliderAmount, i.Collectable })));
        return list;
    }

    /// <summary>Claims the medal's next level: server, then the reward, then the list again.</summary>
    public async Task LevelUpMedalView(LevelUpMedalRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        loadingController?.SetActive(true);
        MedalsDataResponse? reply;
        try
        {
            // Without a menu manager the reply is null, which ends the claim quietly below.
            reply = mainMenuManager is null ? null : await mainMenuManager.LevelUpMedal(request);
        }
        catch (Exception e)
        {
            Log.Error("[-] Claiming the medal " + request.MedalId + " failed: " + e.Message);
            // The finally block still runs on this return, so the loading screen goes away; the
            // medal list stays as it was.
            return;
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (reply is null)
        {
            return;
        }

        // Read after the await, because the stored profile must already hold the claimed level
        // here: level is used as the new one and level - 1 as the one left behind.
        var states = MultiplayerManager.profile.medalState;
        var level = MedalHelper.GetMedalLevel(states, request.MedalId);
        var score = MultiplayerManager.medalData?.GetMedalScoreForLevel(request.MedalId, level) ?? 0;
        var current = MedalHelper.GetMedalState(states, request.MedalId)?.currentScore ?? 0;
        var data = new TaggedRewardData { product = reply.reward, chestReward = reply.chestReward is null ? [] : [reply.chestReward], description = MedalRewardDescription };
        // A local function, so the same ending can run at once or be handed to the level-up panel.
        // It reads the profile when it runs, not when the claim returned, and without a claimer it
        // only refreshes the list.
        void HandOut()
        {
            if (productClaimerController is null)
            {
                RefreshMedalView(MultiplayerManager.profile);
                return;
            }

            productClaimerController.ShowTaggedReward(data, () => RefreshMedalView(MultiplayerManager.profile));
        }

        if (levelUpPanelController is null)
        {
            HandOut();
            return;
        }

        // The old model goes with score - 1 and the new one with score, such as 29 and 30. HandOut
        // is passed, not called: the reward and the list refresh wait for this panel to invoke it.
        levelUpPanelController.OnMedalLevelUp(
            commonVisualDataSo?.GetMedalModel(request.MedalId, level - 1), score - 1,
            commonVisualDataSo?.GetMedalModel(request.MedalId, level), score,
            current, HandOut);
    }

    /// <summary>The invitation page: filled from the state fetched at start-up, which the menu does not refresh.</summary>
    public void OpenInvitationPanel()
    {
        // The page needs the catalogue to be filled; the visit is reported either way.
        if (commonVisualDataSo is not null)
        {
            invitationView?.Init(MultiplayerManager.fullInvitationStateResponse, commonVisualDataSo);
        }

        AnalyticsLogic.ReportProfileInteract("open_invite_panel");
    }

    public void OpenUseInviteCode()
    {
        if (useInviteCodePanel is null)
        {
            Log.Warning("[-] This menu has no invite-code panel.");
            return;
        }

        useInviteCodePanel.SetActive(true);
    }

    /// <summary>Uses another player's invite code; the reward is handed out before the panel closes.</summary>
    public async Task<bool> UseCode(UseInviteCodeMediatorData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        loadingController?.SetActive(true);
        ClaimInvitationCodeResult? result = null;
        try
        {
            // A null code is sent as an empty string, leaving the server to judge it.
            result = multiplayerManager is null ? null : await multiplayerManager.UseInviteCode(data.Code ?? string.Empty);
        }
        catch (Exception e)
        {
            Log.Error("[-] Using the invite code failed: " + e.Message);
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        // A missing manager, an exception and a null answer all arrive here as null and show the
        // same notice.
        if (result is null)
        {
            miniNoticeController?.ShowNotice(InvalidInviteCodeText, MiniNoticeType.Error);
            return false;
        }

        AnalyticsLogic.ReportInviteCodeUsage();
        var reward = new TaggedRewardData { product = result.Product, chestReward = result.ChestReward ?? [], description = InviteCodeRewardDescription };
        // Passed to the claimer as its callback, so the code panel stays open behind the reward;
        // with no claimer it closes at once.
        void Close() => useInviteCodePanel?.SetActive(false);
        if (productClaimerController is null)
        {
            Close();
        }
        else
        {
            productClaimerController.ShowTaggedReward(reward, Close);
        }

        // True means the code was accepted; it does not wait for the reward to be dismissed.
        return true;
    }

    /// <summary>The share of the way from the previous threshold to the next; equal thresholds are full once reached.</summary>
    public static float Progress(int score, int previous, int next)
    {
        // Also keeps the division below from dividing by zero.
        if (next == previous)
        {
            return score >= next ? 1f : 0f;
        }

        // Not clamped: between 10 and 30, a score of 20 gives 0.5, 45 gives 1.75 and 5 gives
        // -0.25.
        return (float)(score - previous) / (next - previous);
    }

    /// <summary>
    /// A null level entry counts as a threshold of 0. The index must lie within the list, which the
    /// caller ensures.
    /// </summary>
    private static int Required(List<MedalLevel?> levels, int index) => levels[index]?.RequiredScore ?? 0;

    private void ShowFirstTab()
    {
        // With no tabs nothing is clicked, and OpenProfile still fills the panel through its own
        // ShowProfile call.
        if (tabButtonGroup is { buttons.Count: > 0 })
        {
            tabButtonGroup.SimulateClick(0);
        }
    }
}
