/*
 * Drives the clan screens of the launched main menu: A founds a closed clan through the form, then
 * B finds it in the search tab, opens its summary and asks to join. A child scope binds handlers
 * for the requests the screens raise and sends the form's to A's clan service and the search's and
 * summary's to B's, so one set of screens serves two players. Server documents and the static
 * wallet and profile are therefore seeded first, as the screens read the static ones. Screen tasks
 * are started, pumped to completion and then awaited.
 */
using Autofac;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;
using static Veyloran.Desktop.Tests.Shots;
using static Veyloran.Desktop.Tests.TestHandlers;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The clan form, search tab and summary of the running program's main menu against its embedded
/// server, with other players' clan services beside it. Test handlers stand in for the clan
/// controller: they pass the screens' requests to the clan services.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanFormFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_founds_a_closed_clan_through_the_form_and_B_finds_it_and_asks_to_join_from_its_summary()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var services = launch.Server!.Services;
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        var aId = GameApplication.Link(launch.Host)!.Session!.UserId;
        await FundAsync(services, aId, 120);
        // FundAsync changed only the server's wallet. The form judges the price by the static
        // copy, so it gets the same 120, enough for the 50 that a clan costs.
        MultiplayerManager.wallet = MultiplayerManager.wallet with { firoozes = 120 };
        // A will be the only member, so this 1400 comes back unchanged as the clan's average in
        // the search row; C's 300 does the same for "Tigers".
        await ChangeProfileAsync(services, aId, profile => profile with { takook = 1400 });
        var (b, bLink, _) = await SecondPlayerAsync(launch);
        await ChangeProfileAsync(services, bLink.Session!.UserId, profile => profile with { takook = 900 });

        // The summary weighs the trophies of the player the program holds: B's, for B's view.
        MultiplayerManager.profile = MultiplayerManager.profile with { takook = 900 };
        var (c, cLink, _) = await SecondPlayerAsync(launch);
        await FundAsync(services, cLink.Session!.UserId, 60);
        await ChangeProfileAsync(services, cLink.Session.UserId, profile => profile with { takook = 300 });
        Assert.NotNull(await Run(launch, c.CreateClan(new CreateClanRequest { clanName = "Tigers", avatar = "6", open = true, metaData = new ClanMetaData { clanTag = "TG" } })));

        // A's form goes to A's clan service, the search and the summary to B's.
        var summaries = new List<ClanInfo>();
        // Filled by the join handler below, so the test can wait for a task that is started inside
        // the screen's click.
        Task<ClanData?>? joining = null;
        var summary = scope.Resolve<ClanSummeryView>();
        // The handlers live in a child scope, which still resolves everything else from the scene.
        // It must stay undisposed while the screens raise requests, hence a using for the whole
        // test.
        using var requests = scope.BeginLifetimeScope(builder =>
        {
            Bind<CheckClanNameExistMediatorData, Task<bool>>(builder, r => a.CheckClanNameExists(new CheckClanNameRequest { clanName = r.clanName }));
            Bind<CreateClanMediatorData, Task<bool>>(builder, async r =>
            {
                // Culture-independent formatting keeps the avatar number in plain digits, whatever
                // the machine's language, as the clan data stores it as text.
                await a.CreateClan(new CreateClanRequest { clanName = r.ClanName, description = r.Description, avatar = r.avatarIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), open = r.open, metaData = new ClanMetaData { clanTag = r.Tag, takookRequirement = r.RequeirTakook } });
                return true;
            });
            Bind<SearchClansMediatorData, Task<ClanList>>(builder, r => b.SearchClans(new ListClanRequest { name = r.SearchTerm, limit = 15 }));
            Bind<OpenClanSummeryMediatorData, bool>(builder, r =>
            {
                summaries.Add(r.ClanInfo!);
                summary.Open();
                // The second argument tells the summary whether the viewer already has a clan. It
                // is B's state, not A's, and at this point B has none.
                summary.Init(r.ClanInfo!, b.currentClan is not null);
                return true;
            });
            Bind<JoinClanMediatorData, Task>(builder, r =>
            {
                joining = b.JoinClan(new JoinClanRequest { clanId = r.ClanId });
                return joining;
            });
        });
        // Has to run before the form or the search is used, as their requests are to reach the
        // handlers of this scope.
        MainMenuMediatorManager.Initialize(requests);

        // A fills the form: a name with markup, a tag, a closed clan, the fourth avatar.
        var form = scope.Resolve<CreateClanView>();
        form.Init();
        form.clanNameInput!.Text = "<b>Lions</b>";
        form.clanTagInput!.Text = "LN";
        form.descriptionInput!.Text = "گردان شیران، برای همه‌ی جنگاوران";
        form.openStatusToggle!.IsOn = false;
        // Three steps from the first avatar, index 0, reach index 3, which is the "3" the founded
        // clan is checked for.
        for (var i = 0; i < 3; i++)
        {
            form.NextAvatarPicture();
        }

        form.requirementTakookSlider!.slider!.Value = 200;
        // Frames are run before the picture is taken, so the form is drawn with the values just
        // set.
        launch.Host.RunFrames(40);
        using (var shot = Render(launch))
        {
            Save(shot, "clan-create.png");
            Assert.True(Lit(shot, CreateClanView.EnoughColor), "no price in cyan");
        }

        // Not awaited at once: the founding needs the program's frames to go on, and Pump supplies
        // them. The await afterwards returns immediately, but it rethrows an exception, since a
        // failed task counts as completed too.
        var founding = form.OnCreate();
        Assert.True(launch.Pump(() => founding.IsCompleted), "the founding did not end");
        await founding;
        var clan = a.currentClan!;
        // The name was typed as "<b>Lions</b>" and is stored as "Lions", so the markup is gone
        // before the clan exists; the slider's 200 arrives as the requirement.
        Assert.Equal(("Lions", false, "LN", 200, "3", ClanRole.Leader), (clan.clanName, clan.open, clan.clanTag, clan.takookRequirement, clan.avatar, clan.userRole));
        Assert.Equal(string.Empty, form.errorText!.Text);
        Assert.True(launch.Pump(() => !form.Node.ActiveSelf), "the form did not close");

        // B opens the search tab: both clans with what the server counted, the names as the server holds them.
        var search = scope.Resolve<SearchClanView>();
        search.Open();
        var listing = search.Init(alreadyInClan: b.currentClan is not null);
        Assert.True(launch.Pump(() => listing.IsCompleted), "the search did not end");
        await listing;
        // Inactive children are left out, so only rows that are on show count as results.
        var rows = search.clansContentParent!.Children.Where(r => r.ActiveSelf).Select(r => r.GetComponent<ClanSearchResultViewItem>()!).ToList();
        Assert.Equal(2, rows.Count);
        var lions = rows.Single(r => r.clan!.id == clan.clanId);
        Assert.Equal(("Lions", "1/50", "1400"), (lions.clanNameText!.Text, lions.memberCountText!.Text, lions.clanTakookAvgText!.Text));
        // With rich text off, the label would show markup in another player's clan name as plain
        // characters.
        Assert.False(lions.clanNameText.Style.RichText);
        Assert.Equal(("Tigers", "1/50", "300"), (rows.Single(r => r != lions).clanNameText!.Text, rows.Single(r => r != lions).memberCountText!.Text, rows.Single(r => r != lions).clanTakookAvgText!.Text));
        Assert.True(search.createClanButton!.ActiveSelf);

        // Its summary offers a request, since the clan is closed; asking makes B wait to be let in.
        lions.OnViewDetailsClicked();
        // Single also proves that one click raised exactly one request for the summary.
        Assert.Equal(clan.clanId, Assert.Single(summaries).id);
        launch.Host.RunFrames(40);
        Assert.Equal(("Lions", "گردان شیران، برای همه‌ی جنگاوران", "درخواست پیوستن", "درخواستی", "200"), (summary.clanNameText!.Text, summary.clanDescriptionText!.Text, summary.joinButtonText!.Text, summary.openStateText!.Text, summary.clanRequierTakookText!.Text));
        // The button is offered and the detail text hidden because B's 900 meets the required 200
        // and B is in no clan.
        Assert.True(summary.joinButton!.Node.ActiveSelf);
        Assert.False(summary.joinDetail!.ActiveSelf);
        using (var shot = Render(launch))
        {
            Save(shot, "clan-search-summary.png");
            Assert.True(Lit(shot, ClanSummeryView.ClosedColor), "no request button in yellow");
        }

        // The click runs the bound handler before it returns, so the task is already set when the
        // next line uses it.
        summary.Join();
        var asked = await Run(launch, joining!);
        Assert.Equal((clan.clanId, ClanRole.RequestToJoin), (asked!.clanId, asked.userRole));
        await CloseAsync(launch, bLink);
        await CloseAsync(launch, cLink);
    }
}
