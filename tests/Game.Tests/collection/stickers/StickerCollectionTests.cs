/*
 * Plays through the sticker screen of a started game and compares three things: the favourites in
 * the client's static inventory, the items on screen and the document on the local server. Open
 * prepares an account with given owned and favourite stickers and ends on the screen, Screen finds
 * its controller and applier, and Choose presses a sticker and then its select button as a player
 * would. Shown and Stored read the outcome from the screen and from the server. Client state
 * changes at once while the server follows over later frames, so server checks are pumped until
 * they hold. The tests share process-wide state and therefore one xUnit collection.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Stickers;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Rigs;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.Collection.Stickers;

/// <summary>The sticker screen of the running menu, opened by its button, against the local server's sticker documents.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StickerCollectionTests
{
    /// <summary>
    /// The tests slice this list by position and count on exactly ten ids. With all owned and eight
    /// favourites, for example, the two left over must be the only ones in the owned section, so
    /// another sticker rig would break those expectations.
    /// </summary>
    private static readonly List<string> Ids = [.. StickerRigs.All.Select(s => s.Id)];

    [Fact]
    public void Below_eight_favourites_a_chosen_sticker_joins_them_at_once_and_the_server_keeps_the_later_of_two_quick_choices()
    {
        // Six owned and three favourites leave Ids[3] to Ids[5] in the owned section and five free
        // places, so a choice needs no place to be pressed.
        using var run = Open(Ids[..6], Ids[..3]);
        var (controller, screen) = Screen(run);
        Assert.Equal(Ids[..3], screen.selectedStickerItems.Take(3).Select(p => p.stickerName));
        Assert.Equal(Ids[3..6], Shown(screen, screen.ownedStickerItemParent!));

        Choose(screen, Ids[3]);
        // Checked without running a frame: the favourite, its place and the hidden pool item must
        // all be updated within the click itself.
        Assert.Equal(Ids[..4], MultiplayerManager.stickerInventory.GetFavoriteStickers());
        Assert.Equal(Ids[3], screen.selectedStickerItems[3].stickerName);
        Assert.True(screen.selectedStickerItems[3].stickerModel!.Node.ActiveInHierarchy);
        Assert.False(screen.stickerItemsPool[Ids[3]].Node.ActiveSelf);
        Assert.False(screen.condidateSection!.ActiveSelf);
        Assert.Empty(controller.selectedStickerName);

        // Two quick choices: the sends go one after the other, so the server ends on the later list.
        Choose(screen, Ids[4]);
        Choose(screen, Ids[5]);
        Assert.Equal(Ids[..6], MultiplayerManager.stickerInventory.GetFavoriteStickers());
        // The comparison is with the full list of six, so the pump cannot end on the list sent by
        // the first of the two choices, which has only five.
        Assert.True(run.Pump(() => Stored(run).GetFavoriteStickers().SequenceEqual(Ids[..6])), "the server keeps " + string.Join(", ", Stored(run).GetFavoriteStickers()));
        Assert.Empty(Shown(screen, screen.ownedStickerItemParent!));
    }

    [Fact]
    public void With_eight_favourites_a_chosen_sticker_waits_in_the_strip_until_a_pressed_place_gives_it_that_favourites_place()
    {
        // Extra catalogue stickers the player does not own, so that the screen scrolls.
        using var run = Open(Ids, Ids[..8], data => ((JArray)data["stickers"]!).Merge(new JArray(Enumerable.Range(0, 24).Select(i => new JObject { ["stickerName"] = "extra_" + i, ["isPurchasable"] = true }))));
        var (controller, screen) = Screen(run);
        var places = screen.selectedStickerItems;
        Assert.Equal(Ids[..8], places.Select(p => p.stickerName));
        Assert.Equal(Ids[8..], Shown(screen, screen.ownedStickerItemParent!));

        // No candidate: a place only plays its sticker.
        places[2].Node.GetComponent<Button>()!.Click();
        Assert.Equal(StickerRigs.Play, places[2].stickerModel!.state!.GetCurrent(0)!.AnimationName);
        Assert.False(screen.condidateSection!.ActiveSelf);

        // Down the catalogue, then a choice: the strip opens with every place lit and the sections scroll away.
        var scroll = screen.mainScroll!;
        scroll.VerticalNormalizedPosition = 0.3f;
        run.Host.RunFrame();
        // The position is read back after a frame instead of taken as 0.3, because the cancel
        // below must restore the value the scroll really had. The range check makes sure the
        // content is long enough to scroll; if it were not, the later comparison would say
        // nothing.
        var before = scroll.VerticalNormalizedPosition;
        Assert.True(before is > 0.2f and < 0.4f, "at " + before + ", content " + scroll.Content!.Size + ", catalogue " + screen.stickerItemParent!.Rect!.Size + " with " + screen.stickerItemParent.Children.Count);
        Choose(screen, Ids[8]);
        Assert.Equal(Ids[8], controller.selectedStickerName);
        Assert.True(screen.condidateSection.ActiveSelf && screen.cancelCondidateButton!.Interactable);
        Assert.All(places, p => Assert.True(p.highlight!.ActiveSelf));
        run.Host.RunFrames(4);
        // A normalised position of 1 is the top, compared to two decimals. The favourites must
        // still be unchanged here, since the chosen sticker is only waiting.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 2);
        Assert.False(screen.ownedStickerItemParent!.ActiveSelf || screen.stickerItemParent!.ActiveSelf);
        Assert.Equal(Ids[..8], MultiplayerManager.stickerInventory.GetFavoriteStickers());
        DrawCandidate(run, screen);

        // Cancel: the sections and the scroll position come back.
        screen.cancelCondidateButton.Click();
        run.Host.RunFrames(3);
        Assert.Empty(controller.selectedStickerName);
        Assert.True(screen.ownedStickerItemParent.ActiveSelf && screen.stickerItemParent.ActiveSelf && !screen.condidateSection.ActiveSelf);
        Assert.All(places, p => Assert.False(p.highlight!.ActiveSelf));
        Assert.Equal(before, scroll.VerticalNormalizedPosition, 2);

        // Choose again and press place index 4: that favourite is replaced and goes back among the owned.
        Choose(screen, Ids[9]);
        places[4].Node.GetComponent<Button>()!.Click();
        // Place 4 held Ids[4], so the new list is Ids[0] to Ids[3], then Ids[9], then Ids[5] to
        // Ids[7]. The count stays at eight and the other favourites keep their places.
        string[] expected = [.. Ids[..4], Ids[9], .. Ids[5..8]];
        Assert.Equal(expected, MultiplayerManager.stickerInventory.GetFavoriteStickers());
        Assert.False(screen.condidateSection.ActiveSelf);
        run.Host.RunFrames(3);
        Assert.Equal(Ids[9], places[4].stickerName);
        // Ids[4] has come back and Ids[8] was never a favourite. The ids are sorted first, so this
        // check does not depend on where the returned sticker lands in the section.
        Assert.Equal([Ids[4], Ids[8]], Shown(screen, screen.ownedStickerItemParent).Order(StringComparer.Ordinal));
        Assert.True(run.Pump(() => Stored(run).GetFavoriteStickers().SequenceEqual(expected)), "the server keeps " + string.Join(", ", Stored(run).GetFavoriteStickers()));

        // Leaving with a candidate waiting closes the strip; opening again starts with none.
        Choose(screen, Ids[8]);
        screen.panel!.SetActive(false);
        run.Host.RunFrames(3);
        Assert.False(screen.condidateSection.ActiveSelf);
        // Hiding the panel closes the strip but leaves the controller's chosen name in place; it
        // is the next opening that clears it, without touching the favourites.
        Assert.Equal(Ids[8], controller.selectedStickerName);
        StickerButton(run).Click();
        Assert.Empty(controller.selectedStickerName);
        Assert.Equal(expected, MultiplayerManager.stickerInventory.GetFavoriteStickers());
    }

    [Fact]
    public void An_owned_sticker_out_of_the_shop_is_shown_as_owned_one_neither_owned_nor_sold_nowhere_and_an_unknown_favourite_leaves_its_place_empty()
    {
        using var run = Open(Ids[..3], ["no-such-sticker", Ids[0]], data =>
        {
            // Ids[1] is owned and Ids[9] is not, so taking both out of the shop covers the two
            // cases: the first must still appear as owned, the second nowhere.
            foreach (var sticker in data["stickers"]!.Where(s => (string?)s["stickerName"] == Ids[1] || (string?)s["stickerName"] == Ids[9]))
            {
                sticker["isPurchasable"] = false;
            }
        });
        // The sink starts after Open has already drawn the screen once, so the button is pressed
        // again below to have a drawing with the unknown favourite captured in the log.
        using var log = new CaptureLogSink();
        var (_, screen) = Screen(run);
        StickerButton(run).Click();
        run.Host.RunFrames(2);

        // The unknown favourite keeps its position as an empty name, so Ids[0] stays in the second
        // place instead of moving up to the first.
        Assert.Equal([string.Empty, Ids[0]], screen.selectedStickerItems.Take(2).Select(p => p.stickerName));
        Assert.Equal([Ids[1], Ids[2]], Shown(screen, screen.ownedStickerItemParent!));
        var shop = Shown(screen, screen.stickerItemParent!);
        // The range runs from Ids[3] to Ids[8]: the first three are owned and Ids[9] is not sold.
        Assert.Equal(Ids[3..9], shop);
        Assert.All(shop, id => Assert.False(screen.stickerItemsPool[id].selectBtn!.Node.ActiveSelf));
        Assert.False(screen.stickerItemsPool[Ids[9]].Node.ActiveSelf);

        // A catalogue sticker not owned opens in colour without the select button, and greys again when closed.
        var item = screen.stickerItemsPool[Ids[5]];
        item.Node.GetComponent<Button>()!.Click();
        Assert.True(item.subPanel!.ActiveSelf);
        Assert.False(item.selectBtn!.Node.ActiveSelf);
        Assert.Equal(Engine.Drawing.Rgba.White, item.stickerModel!.skeletonGraphic!.Color);
        // A press on the background is what closes the open item. White is the untinted colour, so
        // any other colour afterwards shows the grey tint is back.
        screen.Node.Find("Background")!.GetComponent<Button>()!.Click();
        Assert.False(item.subPanel.ActiveSelf);
        Assert.NotEqual(Engine.Drawing.Rgba.White, item.stickerModel.skeletonGraphic.Color);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>A fresh account given these stickers on the server, started again and on the sticker screen through the menu's button.</summary>
    private static StartupHarness Open(List<string> owned, List<string> favourites, Action<JObject>? data = null)
    {
        // The data callback edits the catalogue before the game starts. The first launch is needed
        // to create the account, whose id is the key for the inventory document; the second launch
        // makes the client load that document instead of the one it began with.
        var run = StartupHarness.Start(data);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        var me = run.Link.Session!.UserId;
        // Finish waits for the write, so the document is stored before the second launch reads it.
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(me, LocalServer.PlayerKeys.StickerInventory, JsonConvert.SerializeObject(new StickerInventory([.. owned], [.. favourites]))));
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
        StickerButton(run).Click();
        run.Host.RunFrames(3);
        return run;
    }

    private static (StickerInventoryController Controller, StickerInventoryApplier Screen) Screen(StartupHarness run)
    {
        var scene = run.Host.Scenes.ActiveScene!;
        var screen = scene.FindComponent<StickerInventoryApplier>(includeInactive: true)!;
        // Fails early with a clear message, since includeInactive would also find a screen that
        // never opened.
        Assert.True(screen.IsShown, "the sticker button did not open the screen");
        return (scene.FindComponent<StickerInventoryController>(includeInactive: true)!, screen);
    }

    private static Button StickerButton(StartupHarness run) =>
        run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: true).First(b => b.Node.Name == "Stickers");

    /// <summary>The player's way: a press on the sticker, then on its select button.</summary>
    private static void Choose(StickerInventoryApplier screen, string id)
    {
        // The item is looked up in the pool by id, so an id with no item on the screen throws
        // here. The select button appears only after the first press, and only for stickers that
        // offer it, hence the check between the two clicks.
        var item = screen.stickerItemsPool[id];
        item.Node.GetComponent<Button>()!.Click();
        Assert.True(item.selectBtn!.Node.ActiveInHierarchy, id + " offers no select button");
        item.selectBtn.Click();
    }

    /// <summary>The ids of the section's items now shown, in their order.</summary>
    private static List<string> Shown(StickerInventoryApplier screen, Node section) =>
        [.. section.Children.Select(c => c.GetComponent<StickerItem>()).OfType<StickerItem>().Where(i => i.Node.ActiveSelf).Select(i => i.stickerName)];

    /// <summary>
    /// Reads the document straight from the server's store for the signed-in user, not from the
    /// client's copy.
    /// </summary>
    private static StickerInventory Stored(StartupHarness run) =>
        JsonConvert.DeserializeObject<StickerInventory>(run.Server.Services.Players.Get(run.Link.Session!.UserId, LocalServer.PlayerKeys.StickerInventory)!);

    /// <summary>Keeps the open strip as a picture and checks each place's highlight and the candidate are drawn.</summary>
    private static void DrawCandidate(StartupHarness run, StickerInventoryApplier screen)
    {
        var world = run.Host.Scenes.ActiveScene!.World;
        using var shot = ReplayScreenshotTests.Draw(world);
        HeroLineupScreenshotTests.Save(shot, "stickers-candidate.png");
        // The highlights of the places and the candidate's model are each tested on their own
        // against the same full picture.
        Node[] subjects = [.. screen.selectedStickerItems.Select(p => p.highlight!), screen.condidateStickerItem!.stickerModel!.Node];
        foreach (var subject in subjects)
        {
            // Each subject is hidden, the scene drawn again and the subject shown once more before
            // the next turn, so the two pictures differ only by that subject.
            subject.SetActive(false);
            using var bare = ReplayScreenshotTests.Draw(world);
            subject.SetActive(true);
            var changed = 0;
            for (var y = 0; y < shot.Height; y += 2)
            {
                for (var x = 0; x < shot.Width; x += 2)
                {
                    // Every second pixel in both directions is compared, a quarter of the picture,
                    // and counts when its colours are more than 40 apart. More than 30 such
                    // samples are needed, about 120 real pixels, so small drawing differences do
                    // not pass for the subject.
                    changed += ReplayScreenshotTests.Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 40 ? 1 : 0;
                }
            }

            Assert.True(changed > 30, subject.Parent!.Name + "'s " + subject.Name + " is not drawn");
        }
    }
}
