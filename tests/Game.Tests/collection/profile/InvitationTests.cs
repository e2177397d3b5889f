/*
 * Checks the invitation tab and the invite-code panel in a menu whose server is a fake. Shell puts
 * a state built by State into the static MultiplayerManager.fullInvitationStateResponse before the
 * menu is built, and the tab reads that field again whenever it is opened. OpenTab reaches the tab
 * through the profile, and OpenPanel opens the code panel from the menu. Codes are then sent from
 * the panel itself, through the controller's UseCode or through MainMenuMediatorManager. Because
 * the state is static, these tests belong to the process-wide collection.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Collection.Profile;

/// <summary>The invitation tab and the invite-code panel in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InvitationTests
{
    [Fact]
    public void Reward_steps_become_markers_along_each_invited_players_bar()
    {
        using var log = new CaptureLogSink();
        using var shell = Shell(State([5, 10, 20], ["p1", "p2", "p3"], max: 10));
        var controller = Controller(shell);
        var view = controller.invitationView!;
        var template = view.playerItemTemplate!;
        // Set on the template before the tab opens, since the players' items are made from it. The
        // width of 300 is what the marker positions below are worked out from.
        template.rewardGroup!.Parent!.Rect!.SizeDelta = new System.Numerics.Vector2(300, 44);

        OpenTab(controller);

        Assert.True(view.Node.ActiveInHierarchy);
        Assert.Equal("CODE42", view.inviteCodeText!.Text);
        Assert.Equal("3 / 10", view.playerCountText!.Text);
        Assert.Equal(["5", "10", "20"], view.rewardViews.Select(v => v.goalLevelText!.Text));
        // State gives each step ten coins per level, so the step at level 5 pays 50.
        Assert.Equal("×50", Assert.Single(view.rewardViews[0].rewardItem!.rewardItems).amountText!.Text);
        var item = view.playerItems[0];
        // The bar ends at the last step's level, 20, and its value is the player's own level, 7.
        Assert.Equal(("p1", 20f, 7f), (item.nameText!.Text, item.progressBar!.MaxValue, item.progressBar.Value));
        var markers = item.markers.Select(m => (m.levelText!.Text, m.Node.Rect!.AnchoredPosition.X, m.Node.Rect.SizeDelta.X, m.Node.Rect.Pivot.X, m.Node.Rect.AnchorMin.X));
        // Each marker spans the stretch from the step before it. From 5 to 10 is 5/20 of 300, so
        // it is 75 wide and starts at 5/20, which is 75. From 10 to 20 is half the bar, 150 wide,
        // starting at 150. Pivot and anchor are 0, so positions count from the left edge. The
        // first step has no marker.
        Assert.Equal([("سطح 10", 75f, 75f, 0f, 0f), ("سطح 20", 150f, 150f, 0f, 0f)], markers);
        Assert.Contains("[RewardStep 1] prev=5, cur=10, portion=0.25, itemWidth=75, posX=75", log.Messages);
        Assert.Contains(shell.Analytics.Records, r => r.ToString().Contains("open_invite_panel", StringComparison.Ordinal));

        // Later openings refill the steps and hide the surplus ones; the players' items stay as made.
        MultiplayerManager.fullInvitationStateResponse = State([0], ["p4"], max: 10);
        OpenTab(controller);
        // A step at level 0 is shown as level 1.
        Assert.Equal("1", view.rewardViews[0].goalLevelText!.Text);
        // Three step views exist from the first opening. The only step left refills the first, and
        // the others are hidden but stay in the list.
        Assert.Equal([true, false, false], view.rewardViews.Select(v => v.Node.ActiveSelf));
        Assert.Equal(["p1", "p2", "p3"], view.playerItems.Select(p => p.nameText!.Text));
    }

    [Fact]
    public void Without_steps_or_state_the_tab_still_opens_with_bars_and_no_markers()
    {
        using var shell = Shell(State([], ["p1"], max: 5));
        var controller = Controller(shell);

        OpenTab(controller);
        var item = Assert.Single(controller.invitationView!.playerItems);
        Assert.Empty(item.markers);
        // With no steps there is no last level to measure against, so the bar stays empty although
        // the player is at level 7.
        Assert.Equal(0f, item.progressBar!.NormalizedValue);

        // A missing state must not stop the tab from opening; both counts then read 0.
        MultiplayerManager.fullInvitationStateResponse = null;
        OpenTab(controller);
        Assert.Equal("0 / 0", controller.invitationView.playerCountText!.Text);
    }

    /// <summary>
    /// A code of one character is stopped in the panel with an error text and no request. Two
    /// characters are enough to send it.
    /// </summary>
    [Theory]
    [InlineData("A", false)]
    [InlineData("AB", true)]
    public void The_panel_sends_codes_of_two_characters_or_more(string code, bool sent)
    {
        using var shell = Shell(State([5], [], max: 10));
        var panel = OpenPanel(shell);
        shell.Link.Fake.Answer(Keys.UseInvitationCode, FakeAnswer.Refusal("invalid invite code"));

        panel.codeField!.Text = code;
        panel.Use();
        shell.Run(2);

        Assert.Equal(sent, shell.Link.Fake.CallsOf(Keys.UseInvitationCode).Count == 1);
        // The server's refusal leaves this text empty; it is meant only for the panel's own length
        // check.
        Assert.Equal(sent ? string.Empty : UseInviteCodePanelView.TooShortText, panel.errorText!.Text);
        // The N of the title format is replaced by the amount of SetInviteCodeReward, 150 in
        // State.
        Assert.Equal("کد دعوت 150", panel.titleText!.Text);
    }

    [Fact]
    public async Task A_used_code_reports_once_hands_out_the_reward_and_closes_the_panel()
    {
        using var shell = Shell(State([5], [], max: 10));
        var panel = OpenPanel(shell);
        shell.Link.Fake.Answer(Keys.UseInvitationCode, FakeAnswer.Success("{\"Product\":{\"productType\":\"Coin\",\"amount\":150},\"ChestReward\":[]}"));
        var controller = Controller(shell);

        var first = controller.UseCode(new UseInviteCodeMediatorData { Code = "CODE42" });
        shell.Finish(first);
        var claimer = shell.Scene.FindComponent<ProductClaimerViewPanel>(includeInactive: true)!;
        // The task ends with true before the reward is claimed, so its result says that the code
        // was accepted and not that the claim is over.
        Assert.True(await first);
        Assert.Equal("×150", claimer.rewardItems.Single().amountText!.Text);
        // The panel waits behind the reward and closes only after Claim.
        Assert.True(panel.Node.ActiveSelf);
        claimer.Claim();
        shell.Run(10);
        Assert.False(controller.useInviteCodePanel!.activeSelf);

        var second = MainMenuMediatorManager.Invoke<UseInviteCodeMediatorData, Task<bool>>(new UseInviteCodeMediatorData { Code = "CODE42" });
        shell.Finish(second);
        Assert.True(await second);
        // Two uses succeeded, one by direct call and one through the mediator, yet only one usage
        // record was written.
        Assert.Single(shell.Analytics.Records, r => r.ToString().Contains("InviteCodeUsage", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_code_shows_its_notice_and_keeps_the_panel_and_skipping_asks_first()
    {
        using var shell = Shell(State([5], [], max: 10));
        var panel = OpenPanel(shell);
        shell.Link.Fake.Answer(Keys.UseInvitationCode, FakeAnswer.Refusal("invalid invite code"));
        var controller = Controller(shell);

        var use = MainMenuMediatorManager.Invoke<UseInviteCodeMediatorData, Task<bool>>(new UseInviteCodeMediatorData { Code = "NOPE" });
        shell.Finish(use);
        Assert.False(await use);
        Assert.Contains(ProfilePanelController.InvalidInviteCodeText, shell.Notices);
        Assert.True(controller.useInviteCodePanel!.activeSelf);
        // Usage is recorded only for accepted codes, so a refusal leaves no record.
        Assert.DoesNotContain(shell.Analytics.Records, r => r.ToString().Contains("InviteCodeUsage", StringComparison.Ordinal));

        panel.CancelBtnClick();
        var ask = Assert.Single(shell.Popups);
        // The answers are swapped against the popup's roles: submit carries the word for no, and
        // cancel the word for yes.
        Assert.Equal((UseInviteCodePanelView.SkipTitle, "خیر", "بله"), (ask.title, ask.submitText, ask.cancleText));
        shell.Run(1);
        // Cancelling the popup is therefore the answer that confirms skipping, and it closes the
        // code panel.
        shell.Scene.FindComponent<Veyloran.Game.Ui.Popups.CustomPopUp>()!.Cancle();
        shell.Run(2);
        Assert.False(controller.useInviteCodePanel.activeSelf);
    }

    /// <summary>
    /// The state is set in the fixture's before callback so that the menu already finds it while
    /// being built.
    /// </summary>
    private static ShellFixture Shell(FullInvitationStateResponse state) =>
        new(before: _ => MultiplayerManager.fullInvitationStateResponse = state);

    /// <summary>
    /// Builds a state with one reward step per given level and one invited player per name. The
    /// user id is the name plus "-id", the same in both player collections, and each player is at
    /// level 7.
    /// </summary>
    private static FullInvitationStateResponse State(int[] steps, string[] players, int max) => new()
    {
        InviteKey = "CODE42",
        State = new InvitationState { Players = players.ToDictionary(p => p + "-id", _ => (List<int>?)[]) },
        Players = [.. players.Select(p => (InvitedPlayerData?)new InvitedPlayerData { UserId = p + "-id", DisplayName = p, Level = 7 })],
        Data = new InvitationData
        {
            SetInviteCodeReward = new Product { productType = ProductType.Coin, amount = 150 },
            Rewards = [.. steps.Select(l => (InvitationRewardStep?)new InvitationRewardStep { Level = l, Product = new Product { productType = ProductType.Coin, amount = l * 10 } })],
            MaxPlayer = max,
        },
    };

    private static void OpenTab(ProfilePanelController controller)
    {
        controller.ShowMyProfile();
        controller.tabButtonGroup!.SimulateClick(InvitationScreens.InvitationTabId);
    }

    private static UseInviteCodePanelView OpenPanel(ShellFixture shell)
    {
        var controller = Controller(shell);
        var panel = controller.useInviteCodePanel!.Node.GetComponent<UseInviteCodePanelView>()!;
        // Set before the panel opens, because the title is filled from this format on opening.
        panel.titleTextFormat = "کد دعوت N";
        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenUseInviteCode();
        shell.Run(1);
        Assert.True(controller.useInviteCodePanel.activeSelf);
        return panel;
    }

    private static ProfilePanelController Controller(ShellFixture shell) =>
        shell.Scene.FindComponent<ProfilePanelController>(includeInactive: true)!;
}
