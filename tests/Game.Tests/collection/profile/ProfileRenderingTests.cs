/*
 * Draws the profile panel with a local server behind the menu and checks the pixels as well as the
 * nodes. A test edits the stored profile on the server, opens the panel, steps the run so that the
 * answer and layout settle, and renders the world to a bitmap. Colour checks then search inside
 * the bounds of the node concerned, so that a node which is active but not painted still fails.
 * Layout checks compare world rectangles without using the picture.
 */
using Newtonsoft.Json;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Rpc;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Tests.Collection.Profile;

/// <summary>The profile panel drawn on the CPU over the real menu against the local server; the pictures are kept under out/.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProfileRenderingTests
{
    [Fact]
    public void The_own_profile_draws_a_collectable_medal_with_its_visual_and_the_deck_cards_side_by_side()
    {
        using var run = new HeroRun();
        // The score goes into the server's record and not into the client's copy, so the
        // collectable mark also shows that opening the panel loads the profile.
        ChangeProfile(run, run.Me, p => p with { medalState = [new MedalState { medalId = "victories", currentScore = 5 }] });
        var controller = Controller(run);
        var open = controller.OpenMyProfileAsync();
        run.Await(open);
        run.Step(80);

        using var shot = Render(run, "profile-medals.png");

        var medal = controller.visualMedalView!.items.Single(i => i.MedalId == "victories");
        Assert.True(medal.Data!.Collectable);
        Assert.True(Any(shot, medal.collectableMark!.Rect!.WorldBounds, p => Near(p, Theme.Danger)), "the collectable mark is not drawn");
        // Looks for a warm tone: (200, 150, 40) passes, while a neutral grey such as (128, 128,
        // 128) fails on blue.
        Assert.True(Any(shot, medal.anchor!.Rect!.WorldBounds, p => p.Red > 120 && p.Green > 70 && p.Blue < 90), "the medal's visual is not drawn");
        foreach (var other in controller.visualMedalView.items.Where(i => i != medal))
        {
            // Medals without a score must still have a model, just without the mark.
            Assert.NotNull(other.ShownModel);
            Assert.False(other.collectableMark!.ActiveSelf);
        }

        // The deck's cards, and the ability icons on each, stand apart inside their parents.
        var cards = controller.profilePanelApplier!.heroCards;
        AssertApart([.. cards.Select(c => c.Node.Rect!.WorldBounds)], controller.profilePanelApplier.Node.Rect!.WorldBounds);
        foreach (var card in cards)
        {
            // The icon's parent is measured, not the icon itself, so the frames around the images
            // must stay apart too.
            AssertApart([.. card.abilityImages.Select(i => i.Node.Parent!.Rect!.WorldBounds)], card.Node.Rect!.WorldBounds);
            Assert.True(Any(shot, card.heroImage!.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), "a deck hero is not drawn");
        }
    }

    [Fact]
    public async Task Another_players_profile_draws_the_add_friend_button_without_tabs_and_brings_no_private_fields()
    {
        using var run = new HeroRun();
        var other = NewPlayer(run);
        // The ban runs for another hour, so the stored profile really holds a private entry that
        // the answer must leave out. Without it the check below would pass on an empty list.
        ChangeProfile(run, other.Id, p => p with
        {
            displayName = "<b>x</b>",
            limitations = [new UserLimitationData { id = "l1", limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds() }],
        });

        // Asks the server directly first, because the panel would not reveal a private field that
        // was sent but not displayed.
        var fetched = run.Menu.GetProfile(new GetProfileRequest { username = other.Username });
        run.Await(fetched);
        var seen = await fetched;
        Assert.Equal(other.Username, seen.username);
        Assert.True(seen.limitations is null or { Count: 0 });

        run.Await(MainMenuMediatorManager.Invoke<OpenProfileMediatorData, Task>(new OpenProfileMediatorData { username = other.Username }));
        run.Step(80);
        using var shot = Render(run, "profile-other.png");

        var controller = Controller(run);
        var applier = controller.profilePanelApplier!;
        Assert.Equal((other.Username, "x"), (applier.usernameText!.Text, applier.userDisplayName!.nameText!.Text));
        // Another player's profile hides the tab buttons, while the add button must be both active
        // and painted.
        Assert.All(controller.tabButtonGroup!.buttons, b => Assert.False(b.Node.ActiveSelf));
        Assert.True(applier.addFriendButton!.ActiveInHierarchy);
        Assert.True(Any(shot, applier.addFriendButton.Rect!.WorldBounds, p => Near(p, Theme.Success)), "the add-friend button is not drawn");
        Assert.False(applier.removeFriendButton!.ActiveSelf);
        Assert.All(controller.visualMedalView!.items, i => Assert.False(i.Data!.Collectable));
    }

    /// <summary>
    /// Makes an account under a random device id, so repeated calls give different players. The
    /// account has to exist before its player data can be set up, and the ids leave the async work
    /// through the captured variable.
    /// </summary>
    private static (string Id, string Username) NewPlayer(HeroRun run)
    {
        (string Id, string Username) made = default;
        StartupHarness.Finish(async () =>
        {
            var (account, _) = await run.Server.Services.Accounts.GetOrCreateByDeviceAsync("device-" + Guid.NewGuid().ToString("N"), null).ConfigureAwait(false);
            await run.Server.Services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
            made = (account.Id, account.Username);
        });
        return made;
    }

    /// <summary>
    /// Reads, changes and writes the profile within one update unit. Callers pass a "with"
    /// expression, which keeps the fields they don't name.
    /// </summary>
    private static void ChangeProfile(HeroRun run, string userId, Func<PlayerProfile, PlayerProfile> change) =>
        StartupHarness.Finish(() => run.Server.Services.Players.UpdateAsync(unit =>
        {
            PlayerDocuments.Set(unit, userId, PlayerKeys.Profile, change(PlayerDocuments.Get<PlayerProfile>(unit, userId, PlayerKeys.Profile)));
            return true;
        }));

    /// <summary>
    /// Checks horizontal positions alone, so it suits boxes laid out in a single row. Each may
    /// leave the parent by half a unit for rounding, but no two may overlap: 0–100 and 100–200
    /// overlap by 0 and pass, 0–100 and 90–190 overlap by 10 and fail.
    /// </summary>
    private static void AssertApart(List<RectF> boxes, RectF inside)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].X >= inside.X - 0.5f && boxes[i].Right <= inside.Right + 0.5f, "a box leaves its parent: " + boxes[i]);
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var overlap = Math.Min(boxes[i].Right, boxes[j].Right) - Math.Max(boxes[i].X, boxes[j].X);
                Assert.True(overlap <= 0, "boxes overlap by " + overlap + ": " + boxes[i] + " and " + boxes[j]);
            }
        }
    }

    private static ProfilePanelController Controller(HeroRun run) => run.Scene.FindComponent<ProfilePanelController>(includeInactive: true)!;

    /// <summary>
    /// Saves the picture before returning it, so it is there to look at when a later assertion
    /// fails. The caller owns the bitmap and disposes it.
    /// </summary>
    private static SKBitmap Render(HeroRun run, string name)
    {
        var shot = ReplayScreenshotTests.Draw(run.Harness.Host.World);
        HeroLineupScreenshotTests.Save(shot, name);
        return shot;
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha: 10 + 10 + 19 = 39 is near, 40 is not.
    /// </summary>
    private static bool Near(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) + Math.Abs(p.Green - c.G) + Math.Abs(p.Blue - c.B) < 40;

    /// <summary>
    /// The casts drop the fractions of the bounds, since the search works on whole pixels.
    /// </summary>
    private static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test) =>
        HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);
}
