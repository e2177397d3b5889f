/*
 * Claims a hero's cards, an ability and a sticker in one go and follows their reveals through a
 * single shared view. Claim updates the stored inventory before any frame runs and queues the
 * reveal, whose completion callback fires when that reveal closes. The tests tap with Complate and
 * record callbacks in a list to prove the order. A kind of goods without a reveal skips the queue
 * and completes inside the call.
 */
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The reveal of won goods: the gain in the store at once, the reveals one after another, each with its own taps.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClaimGoodsTests : IDisposable
{
    private readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Three_goods_are_stored_at_once_and_revealed_in_order_from_the_values_before_them()
    {
        f.Store(0, 0);
        // The fixture's Store does not set the sticker inventory, so the test supplies one itself.
        MultiplayerManager.stickerInventory = new StickerInventory(["wave"], []);
        var closed = new List<string>();
        f.Claims.Claim(new ClaimGoodsData { Type = RewardType.Character, Name = Keys.Zal, Amount = 30 }, () => closed.Add("hero"));
        f.Claims.Claim(new Ability_ClaimGoodData { Type = RewardType.Abilities, Name = RewardFixture.RageAbility, CharacterName = Keys.Zal, Amount = 6 }, () => closed.Add("ability"));
        f.Claims.Claim(new ClaimGoodsData { Type = RewardType.Sticker, Name = "wave" }, () => closed.Add("sticker"));

        // Read before any frame has run: Zal's 40 experience plus 30 is 70, and the rage ability
        // went from 0 to 6, while all three reveals are still queued.
        var zal = MultiplayerManager.inventory.GetCharactersItem().Single();
        Assert.Equal((3, 70, 6), (zal.level, zal.xp, zal.rageAbilities!.Single().xp));
        Assert.Equal(["wave"], MultiplayerManager.stickerInventory.GetStickers(true));
        Assert.Equal(3, f.Queue.Count);

        var view = f.Claims.view!;
        var hero = (LevelClaimViewItem)view.characterClaimViewItem!;
        // The view starts from the old 40 although the store already says 70; the gain stands
        // beside it as +30.
        Assert.Equal(("سطح 3", "40/100", "+30"), (hero.levelText!.Text, hero.cardSlider!.amountText!.Text, hero.amountText!.Text));

        // A tap during the entry ends it and fills the bar; the prompt waits; the next tap closes.
        view.Complate();
        Assert.False(view.clickText!.ActiveSelf);
        f.Ui.Run(2f);
        Assert.Equal("70/100", hero.cardSlider.amountText.Text);
        view.Complate();
        f.Ui.Run(0.5f);
        Assert.Equal(["hero"], closed);
        Assert.True(view.abilityClaimViewItem!.Node.ActiveSelf);

        // No tap this time, so the entry runs out by itself and brings up the prompt; a single tap
        // then closes the view.
        f.Ui.Run(2f);
        Assert.True(view.clickText.ActiveSelf, "the prompt follows the entry");
        view.Complate();
        f.Ui.Run(0.5f);
        // The sticker was claimed without an Amount, so it shows the default of 0.
        Assert.Equal("+0", view.stickerClaimViewItem!.amountText!.Text);
        // Two taps with no frame between them: the first ends the entry and the second closes the
        // view.
        view.Complate();
        view.Complate();
        f.Ui.Run(0.5f);
        Assert.Equal(["hero", "ability", "sticker"], closed);
        Assert.False(view.selfActive);
    }

    [Fact]
    public void Goods_the_reveal_does_not_show_run_their_completion_at_once()
    {
        f.Store(0, 0);
        var done = 0;

        f.Claims.Claim(new ClaimGoodsData { Type = RewardType.Coin, Amount = 50 }, () => done++);

        // No frame is run before this check, so the callback must have been called inside Claim.
        Assert.Equal(1, done);
        Assert.Equal(0, f.Queue.Count);
    }
}
