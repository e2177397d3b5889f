/*
 * Plays one invitation from end to end against an in-process server: StartupHarness runs the
 * inviter's whole client, and a second MultiplayerManager joins over loopback as the new player.
 * The newcomer uses the inviter's code, and the pay is checked in the server's own storage. The
 * inviter's page is then read before and after a second launch, since it shows the state loaded at
 * start-up. Tasks are driven by pumping the harness, through Finish or run.Pump, before they are
 * awaited. The last part draws the page and looks for the written texts in the pixels.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Collection.Profile;

/// <summary>Invitations between two players on the in-process local server: the whole client as the inviter, a second link as the new player.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InvitationFlowTests
{
    [Fact]
    public async Task A_code_used_by_another_player_pays_once_and_shows_in_the_inviters_view_from_the_next_start()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        // This static state is filled during start-up, so it can be read only once the main menu
        // has been reached.
        var code = MultiplayerManager.fullInvitationStateResponse!.InviteKey!;
        var view = OpenTab(run);
        Assert.Equal(code, view.inviteCodeText!.Text);
        Assert.Empty(view.playerItems);

        var newcomer = new MultiplayerManager();
        // Its own in-memory credential store keeps this player's sign-in apart from that of the
        // inviter's client.
        newcomer.Construct(ServerConnectionData.Loopback(run.Server.Port), new CustomPopUpManager(), new ManualClock(), credentialStore: new MemoryCredentialStore());
        var auth = await Finish(run, newcomer.AuthWithDevice("device-" + Guid.NewGuid().ToString("N")));
        var connect = newcomer.Connect(auth!.Session!);
        Assert.True(run.Pump(() => connect.IsCompleted), "the new player did not connect");
        var newcomerId = auth.Session!.UserId;
        // Taken before the code is used, so the checks below compare against whatever the account
        // started with.
        var coins = Stored<Wallet>(run, newcomerId, "wallet").coins;

        // Sent in lower case to show that the server matches codes without regard to case.
        var used = await Finish(run, newcomer.UseInviteCode(code.ToLowerInvariant()));
        Assert.Equal(coins + used!.Product!.amount, Stored<Wallet>(run, newcomerId, "wallet").coins);
        // A second use ends with null instead of a reward, and the wallet read after it shows no
        // second payment.
        Assert.Null(await Finish(run, newcomer.UseInviteCode(code)));
        Assert.Equal(coins + used.Product.amount, Stored<Wallet>(run, newcomerId, "wallet").coins);

        // The inviter's own code, through the menu's panel, is refused with its notice.
        run.Host.Scenes.ActiveScene!.FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenUseInviteCode();
        var panel = Controller(run).useInviteCodePanel!.Node.GetComponent<UseInviteCodePanelView>()!;
        panel.codeField!.Text = code;
        panel.Use();
        Assert.True(run.Pump(() => Notices(run).Contains(ProfilePanelController.InvalidInviteCodeText)), "no refusal notice");
        Assert.True(Controller(run).useInviteCodePanel!.activeSelf);

        // Asks the server afresh over the inviter's link. It already knows the new player, while
        // the menu's page still shows none.
        var reply = await Finish(run, run.Link.SendRPC(Keys.GetInvitationData, "{}"));
        var state = ServerResultConvertor.ConvertToServerResult<FullInvitationStateResponse>(reply!.Payload, JsonSetting.GetSetting()).data!;
        var invited = Assert.Single(state.Players);
        Assert.Equal(newcomerId, invited!.UserId);
        Assert.Equal(newcomerId, Assert.Single(state.State!.Players).Key);

        // The menu keeps the state of its start: the page shows no one until the next start-up.
        Assert.Empty(OpenTab(run).playerItems);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        view = OpenTab(run);
        var item = Assert.Single(view.playerItems);
        Assert.Equal((newcomerId, invited.DisplayName), (item.userId, item.nameText!.Text));
        Assert.Equal("1 / " + state.Data!.MaxPlayer, view.playerCountText!.Text);
        // The first reward step gets no marker, so there is one marker fewer than there are steps.
        Assert.Equal(state.Data.Rewards!.Count - 1, item.markers.Count);

        // Past the panel's fade and the toasts of the start.
        for (var i = 0; i < 80; i++)
        {
            run.Host.RunFrame();
        }

        using var shot = ReplayScreenshotTests.Draw(run.Host.World);
        HeroLineupScreenshotTests.Save(shot, "invitation.png");
        foreach (var marker in item.markers)
        {
            var r = marker.levelText!.Rect!.WorldBounds;
            // Passes if at least one pixel inside the label's bounds is bright in all three
            // channels, which shows that text was really drawn there.
            Assert.True(HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "a marker's level is not written");
        }

        var code2 = view.inviteCodeText!.Rect!.WorldBounds;
        Assert.True(HeroLineupScreenshotTests.Any(shot, (int)code2.X, (int)code2.Y, (int)code2.Right, (int)code2.Bottom, p => p.Red > 200 && p.Green > 140 && p.Blue < 100), "the code is not written in the accent colour");
        newcomer.Dispose();
    }

    /// <summary>
    /// Opens the profile and then clicks the invitation tab. It looks the controller up again each
    /// time, because a new launch brings a new scene.
    /// </summary>
    private static InvitationView OpenTab(StartupHarness run)
    {
        var controller = Controller(run);
        var open = controller.OpenMyProfileAsync();
        Assert.True(run.Pump(() => open.IsCompleted), "the profile did not open");
        controller.tabButtonGroup!.SimulateClick(InvitationScreens.InvitationTabId);
        run.Host.RunFrame();
        return controller.invitationView!;
    }

    private static ProfilePanelController Controller(StartupHarness run) =>
        run.Host.Scenes.ActiveScene!.FindComponent<ProfilePanelController>(includeInactive: true)!;

    /// <summary>
    /// The search covers inactive items as well, so the Active filter is needed to leave out
    /// notices that are not showing.
    /// </summary>
    private static List<string> Notices(StartupHarness run) =>
        [.. run.Host.Scenes.ActiveScene!.FindComponents<MiniNoticeViewItem>(includeInactive: true).Where(n => n.Active).Select(n => n.text!.Text)];

    /// <summary>
    /// Reads the value from the server's storage and not from a client, so it shows what was really
    /// saved for that user.
    /// </summary>
    private static T Stored<T>(StartupHarness run, string userId, string key) =>
        JsonConvert.DeserializeObject<T>(run.Server.Services.Players.Get(userId, key)!)!;

    /// <summary>
    /// Pumps until the task has ended and then awaits it. A task that failed also counts as ended,
    /// and its exception is thrown by the await.
    /// </summary>
    private static async Task<T> Finish<T>(StartupHarness run, Task<T> task)
    {
        Assert.True(run.Pump(() => task.IsCompleted), "the call did not end");
        return await task;
    }
}
