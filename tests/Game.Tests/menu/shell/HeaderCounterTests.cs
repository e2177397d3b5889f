/*
 * Checks how the header's counters and player card move from an old amount to a new one. The
 * constructor builds both appliers on a UI host whose curve service is a recorder, so a requested
 * flight is only stored. A test calls an update method, runs frames until the request appears,
 * then invokes the landing and finish callbacks itself and reads the labels after each. Culture
 * and server data are shared state, which the tests put back afterwards.
 */
using System.Globalization;
using System.Numerics;
using Autofac;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Curves;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The header's coin, firooze and trophy counters and the player card, with the flights landed by hand.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeaderCounterTests : IDisposable
{
    /// <summary>
    /// The colours a label should take while amounts land: yellow for coins and trophies, cyan for
    /// firoozes.
    /// </summary>
    private static readonly Rgba Yellow = new(255, 235, 4);
    private static readonly Rgba Cyan = new(0, 255, 255);
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the caller's culture
    /// before it is replaced.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly RecordingCurves curves = new();
    private readonly UiHost ui;
    /// <summary>
    /// These fields are assigned inside the host's build callback, hence the null-forgiving start
    /// values.
    /// </summary>
    private ResourcesMonitorApplier wallet = null!;
    private MiniProfileApplier profile = null!;
    private Image coinIcon = null!;
    private Image takookIcon = null!;

    public HeaderCounterTests()
    {
        // Expected texts such as "1,234,567" depend on the group separator, so the culture is
        // pinned before any UI is built.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ui = new UiHost(
            (ctx, _) =>
            {
                var root = ctx.CreateRoot("Header");
                root.AddComponent<Engine.Layout.RectLayout>().Stretch();
                coinIcon = Icon(root, "Coin icon", new Vector2(300, 40));
                takookIcon = Icon(root, "Takook icon", new Vector2(600, 40));
                wallet = root.AddComponent(new ResourcesMonitorApplier
                {
                    coinsText = Text(root, "Coins"),
                    coinIcon = coinIcon,
                    firoozeText = Text(root, "Firoozes"),
                    firoozeIcon = Icon(root, "Firooze icon", new Vector2(100, 40)),
                    commonVisualDataSo = new CommonVisualDataSO(),
                });
                var name = Text(root, "Name");
                var tag = Text(root, "Tag");
                profile = root.AddComponent(new MiniProfileApplier
                {
                    displayName = root.AddComponent(new UserDisplayName { nameText = name, tagText = tag, tagObject = tag.Node }),
                    takookMonitor = Text(root, "Takook"),
                    takookIcon = takookIcon,
                });
            },
            b => b.RegisterInstance(curves).As<IResourceCurveManager>());
        // One frame passes before the test body, so the frames a test runs itself are counted from
        // a header that is already built.
        ui.Host.RunFrame();
    }

    public void Dispose()
    {
        ui.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    [Fact]
    public void The_wallet_shows_its_amounts_grouped_by_thousands_and_the_trophies_in_plain_digits()
    {
        // Covers both ends of the format: seven digits get two separators and zero is still
        // written as "0". The trophies below, 12345, stay without a separator.
        wallet.UpdateWallet(new Wallet { coins = 1234567, firoozes = 0 });
        profile.UpdateProfile(new Profile { displayName = "<b>آرش</b>", clanTag = "ک", takook = 12345 });
        Assert.Equal(["1,234,567", "0"], new[] { wallet.coinsText!.Text, wallet.firoozeText!.Text });
        Assert.Equal("12345", profile.takookMonitor!.Text);

        // A player's name never carries markup onto the plate.
        Assert.Equal("آرش", profile.displayName!.nameText!.Text);
    }

    [Theory]
    [InlineData(false, 900, 1500, "1,500")]
    [InlineData(true, 40, 40, "40")]
    public void A_counter_starts_at_the_old_amount_counts_up_in_its_colour_as_the_flight_lands_and_ends_white(bool firooze, int from, int to, string end)
    {
        // The firooze row goes from 40 to 40, so it also shows that an unchanged amount still
        // produces a flight.
        var counter = firooze ? wallet.firoozeText! : wallet.coinsText!;
        var colour = firooze ? Cyan : Yellow;
        if (firooze)
        {
            wallet.UpdateFirooze(from, to, new Vector3(5, 6, 7));
        }
        else
        {
            wallet.UpdateCoins(from, to, new Vector3(5, 6, 7));
        }

        Assert.Equal(from.ToString("N0", CultureInfo.InvariantCulture), counter.Text);
        // The update call itself only writes the old amount; the flight is requested during the
        // next frame.
        Assert.Empty(curves.Requests);

        ui.Host.RunFrame();
        var flight = Assert.Single(curves.Requests);
        // The source was given as (5, 6, 7): x and y are kept and the depth is flattened to 0.
        Assert.Equal(new Vector3(5, 6, 0), flight.sourcePos);
        Assert.Equal(colour, flight.textUpColor);
        Assert.Equal((from, to), (flight.currentAmount, flight.newAmount));
        // Only the coin icon is kept in a field, so the destination is compared for coins alone.
        if (!firooze)
        {
            Assert.Equal(new Vector3(coinIcon.Node.Position, 0), flight.destinationPos);
        }

        // The landing callback writes the number it receives as it stands: 1200 gives "1,200" even
        // in the 40 to 40 row, where it lies outside the range.
        flight.onObjectReachDestination!(1200);
        Assert.Equal(("1,200", colour), (counter.Text, counter.Color));
        // Finishing replaces the last landed value with the final amount, so coins go from "1,200"
        // to "1,500", and the colour returns to white.
        flight.onFinish!();
        Assert.Equal((end, Rgba.White), (counter.Text, counter.Color));
    }

    [Fact]
    public void The_trophies_fly_half_a_second_after_the_old_count_is_shown()
    {
        profile.UpdateTakook(80, 110, new Vector3(-15, 0, 0));
        Assert.Equal("80", profile.takookMonitor!.Text);
        // A single frame is enough for the wallet counters but not for the trophies, which wait
        // first.
        ui.Host.RunFrame();
        Assert.Empty(curves.Requests);

        // Running the clock for the half second lets the wait expire, and exactly one request must
        // follow.
        ui.Run(0.5f);
        var flight = Assert.Single(curves.Requests);
        Assert.Equal((new Vector3(-15, 0, 0), new Vector3(takookIcon.Node.Position, 0)), (flight.sourcePos, flight.destinationPos));
        // The trophy flight is requested without a sound of its own.
        Assert.Null(flight.sound);
        flight.onObjectReachDestination!(95);
        Assert.Equal(("95", Yellow), (profile.takookMonitor.Text, profile.takookMonitor.Color));
        flight.onFinish!();
        Assert.Equal(("110", Rgba.White), (profile.takookMonitor.Text, profile.takookMonitor.Color));
    }

    [Fact]
    public void Experience_flies_to_the_level_widget_and_leaves_it_as_asked()
    {
        // The game data is static and outlives this test, so the old value is kept and restored in
        // the finally block even when an assertion fails.
        var kept = StaticServerValue.gameData;
        StaticServerValue.gameData = new GameData { playerLevelXPRequirements = new() { [1] = 100, [2] = 200, [3] = 300 } };
        try
        {
            var xpText = Text(profile.Node, "Xp");
            // The shared setup leaves the level view unset, so it is attached here before the
            // update that needs it.
            profile.playerLevelView = profile.Node.AddComponent(new PlayerLevelView { xpText = xpText });
            profile.UpdateLevelXp(2, 40, 200, Vector3.Zero);
            ui.Host.RunFrame();
            var flight = Assert.Single(curves.Requests);
            Assert.Equal((40, 200), (flight.currentAmount, flight.newAmount));
            flight.onObjectReachDestination!(120);
            Assert.Equal("120/200", xpText.Text);
            // Unlike the counters, the finish does not leave the new amount on show: the text goes
            // from "120/200" back to "40/200", the amount the flight started from.
            flight.onFinish!();
            Assert.Equal("40/200", xpText.Text);
        }
        finally
        {
            StaticServerValue.gameData = kept;
        }
    }

    private static Label Text(Node parent, string name) => parent.CreateChild(name).AddComponent(new Label());

    private static Image Icon(Node parent, string name, Vector2 at)
    {
        var node = parent.CreateChild(name);
        // The position matters because flights are expected to end at their icon; each icon has
        // its own spot so that a mix-up would fail the comparison.
        node.Position = at;
        return node.AddComponent(new Image());
    }
}
