/*
 * Runs the sticker wheel in an EffectsFixture with the intro off: InitWheel fills the pages,
 * presses are gathered in run.Presses, and ApplySticker plays what a side has sent. Sending and
 * arriving are separate paths, so a viewer without a button still sees stickers. Arrived models
 * are kept in one pool per side, keyed by sticker name, and moving the fixture's time forward ends
 * the cool-down.
 */
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The sticker panel, its cool-down and the stickers that arrive, placed as in the battle scene; the battle dispatcher and the scene's camera and effects are process-wide.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StickerWheelTests
{
    /// <summary>
    /// The order matters: tests take the first few names and then press cards by index.
    /// </summary>
    private static readonly string[] Nine = ["sticker_laugh", "sticker_angry", "sticker_cry", "sticker_cool", "sticker_love", "sticker_wow", "sticker_gg", "sticker_think", "sticker_laugh_2"];

    [Fact]
    public void Nine_stickers_at_four_a_page_make_pages_of_four_four_and_one_with_the_favourites_first()
    {
        using var run = new EffectsFixture(intro: false);
        run.InitWheel(Nine, favourites: ["sticker_gg"]);
        var wheel = run.Wheel;

        var pages = wheel.stickerGroupParent!.Children;
        // Two full pages leave one card over. The favourite moves from seventh place to the front
        // and is not listed twice, as the count stays nine.
        Assert.Equal([4, 4, 1], pages.Select(p => p.ChildCount));
        Assert.Equal("sticker_gg", wheel.stickerCards[0].stickerName);
        Assert.Equal(9, wheel.stickerCards.Count);
        Assert.All(wheel.stickerCards, c => Assert.NotNull(c.stickerModel));
        Assert.True(wheel.openStickerListBtn!.Node.ActiveSelf);
        Assert.False(wheel.horizontalPanelSlider!.Node.ActiveSelf);
        Assert.False(wheel.muteStickerBtn!.Node.ActiveSelf);

        wheel.ToggleStickerPanel();
        Assert.True(wheel.horizontalPanelSlider.Node.ActiveSelf);
        Assert.True(wheel.muteStickerBtn.Node.ActiveSelf);
        Assert.Equal(0, wheel.horizontalPanelSlider.currentPageIndex);
    }

    /// <summary>
    /// The first row owns a sticker but spectates, the second plays but owns none; either alone is
    /// enough to leave the wheel empty and its button hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_spectator_or_a_player_without_stickers_gets_no_button(bool isSpectate, int owned)
    {
        using var run = new EffectsFixture(intro: false);
        run.InitWheel(Nine.Take(owned), isSpectate);

        Assert.False(run.Wheel.openStickerListBtn!.Node.ActiveSelf);
        Assert.Empty(run.Wheel.stickerCards);

        // Arriving stickers still play for them.
        run.Wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = "sticker_cry" });
        Assert.True(run.Wheel.opStickerPool["sticker_cry"].Node.ActiveSelf);
    }

    [Fact]
    public void A_pressed_sticker_is_sent_once_closes_the_panel_and_greys_every_sticker_until_the_cool_down_ends()
    {
        using var run = new EffectsFixture(intro: false);
        run.InitWheel(Nine.Take(5));
        var wheel = run.Wheel;
        wheel.ToggleStickerPanel();

        // Without favourites the cards keep the given order, so index 1 is sticker_angry.
        wheel.stickerCards[1].OnClick();
        Assert.Equal(["sticker_angry"], run.Presses);
        Assert.False(wheel.horizontalPanelSlider!.Node.ActiveSelf);
        Assert.All(wheel.stickerCards, c => Assert.False(c.active));
        Assert.All(wheel.stickerCards, c => Assert.True(c.deActiveObject!.Node.ActiveSelf));
        Assert.All(wheel.stickerCards, c => Assert.Equal(1f, c.stickerModel!.material!.GetFloat(StickerModel.GrayPhaseId)));

        // Halfway through, the grey cover has to be about half filled, and a second press must be
        // dropped: Presses still holds one entry.
        run.Run(wheel.deActiveDuration / 2);
        Assert.InRange(wheel.stickerCards[0].deActiveObject!.FillAmount, 0.4f, 0.6f);
        wheel.stickerCards[2].OnClick();
        Assert.Single(run.Presses);

        // The extra 0.05 carries the time just past the end, so the check does not hang on
        // rounding at the exact moment.
        run.Run((wheel.deActiveDuration / 2) + 0.05f);
        Assert.All(wheel.stickerCards, c => Assert.True(c.active));
        Assert.All(wheel.stickerCards, c => Assert.False(c.deActiveObject!.Node.ActiveSelf));
        Assert.All(wheel.stickerCards, c => Assert.Equal(0f, c.stickerModel!.material!.GetFloat(StickerModel.GrayPhaseId)));
        wheel.stickerCards[2].OnClick();
        Assert.Equal(["sticker_angry", "sticker_cry"], run.Presses);
    }

    [Fact]
    public void Arriving_stickers_replace_their_sides_last_reuse_their_model_and_the_other_side_is_mirrored_unless_its_model_says_not()
    {
        using var run = new EffectsFixture(intro: false);
        run.InitWheel(Nine.Take(2));
        var wheel = run.Wheel;

        wheel.ApplySticker(new ChatData { fromPlayerIndex = 0, stickerId = "sticker_laugh" });
        var first = wheel.myStickerPool["sticker_laugh"];
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 0, stickerId = "sticker_wow" });
        var second = wheel.myStickerPool["sticker_wow"];
        Assert.False(first.Node.ActiveSelf);
        Assert.True(second.Node.ActiveSelf);
        Assert.Equal(("sticker_wow", true), (second.audioSource!.Clip?.Name, second.audioSource.IsPlaying));
        Assert.Same(wheel.myStickerPlace, second.Node.Parent);
        // Coming back to the first sticker shows the same model again and hides the other; the
        // pool stays at two entries after three arrivals.
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 0, stickerId = "sticker_laugh" });
        Assert.Same(first, wheel.myStickerPool["sticker_laugh"]);
        Assert.Equal((true, false), (first.Node.ActiveSelf, second.Node.ActiveSelf));
        Assert.Equal(2, wheel.myStickerPool.Count);
        Assert.Equal(1f, wheel.myStickerPlace!.LocalScale.X);

        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = "sticker_laugh" });
        var theirs = wheel.opStickerPool["sticker_laugh"];
        Assert.NotSame(first, theirs);
        Assert.True(theirs.Node.ActiveSelf);
        Assert.Equal(-1f, wheel.opponentStickerPlace!.LocalScale.X);
        // The flag is set on the model already in the pool, so the same sticker must set the
        // place's scale again on arrival: -1 turns back to 1.
        theirs.DontflipOnOppositeSide = true;
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = "sticker_laugh" });
        Assert.Equal(1f, wheel.opponentStickerPlace.LocalScale.X);

        // Nothing for an empty record; muting silences only the other side.
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = string.Empty });
        wheel.ApplySticker(null!);
        Assert.Single(wheel.opStickerPool);
        // The sticker is one the rival has not sent before, so a missing pool entry shows that
        // muting stops it before a model is kept.
        wheel.muteStickerBtn!.IsOn = true;
        Assert.True(wheel.isMute);
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1, stickerId = "sticker_cry" });
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 0, stickerId = "sticker_cry" });
        Assert.False(wheel.opStickerPool.ContainsKey("sticker_cry"));
        Assert.True(wheel.myStickerPool["sticker_cry"].Node.ActiveSelf);
    }
}
