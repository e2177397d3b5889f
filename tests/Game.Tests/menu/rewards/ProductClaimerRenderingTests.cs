/*
 * Builds the real main menu with one bundle gift waiting and checks the claim panel both by its
 * components and by its pixels. The gift and the game data must be in the static stores before the
 * ShellFixture is made, since the menu meets waiting gifts as it starts. The test then runs the
 * menu, finds the panel, draws the world and compares tile order, texts and colours. Render and
 * Any pass the work on to helpers shared with other screenshot tests.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The claim panel of a waiting bundle, drawn on the CPU in the real main menu; the picture is kept under out/ beside the tests.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProductClaimerRenderingTests : IDisposable
{
    /// <summary>
    /// Taken before the test replaces the static game data, so that Dispose can hand the same
    /// object back to later tests.
    /// </summary>
    private readonly GameData savedData = StaticServerValue.gameData;

    public void Dispose()
    {
        MultiplayerManager.taggedRewardDatas.Clear();
        StaticServerValue.SetGameData(savedData);
    }

    [Fact]
    public void A_bundle_gift_shows_its_line_and_one_filled_tile_per_part_from_the_right()
    {
        // The bundle's hero part names "zal", so the game data must know a character of that name.
        StaticServerValue.SetGameData(new GameData([new CharacterData { characterName = "zal", abilities = [], rageAbilities = [] }]));
        MultiplayerManager.taggedRewardDatas.Clear();
        // Four parts in a fixed order: coins, hero cards, a chest and a sticker. The tile checks
        // below rely on it, with index 0 furthest to the right. The single chest has its one
        // matching entry in chestReward.
        MultiplayerManager.taggedRewardDatas.Add(new TaggedRewardData
        {
            description = "رده بندی هفتگی به پایان رسید. رتبه ی شما: 3",
            product = new BundleProduct
            {
                productType = ProductType.Bundle,
                products =
                [
                    new Product { productType = ProductType.Coin, amount = 2500 },
                    new CharacterCardProduct { productType = ProductType.CharacterCard, characterName = "zal", amount = 10 },
                    new ChestProduct(new ChestData { type = ChestType.Gold }) { amount = 1 },
                    new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "sticker_gg" },
                ],
            },
            chestReward = [new ChestReward { chestType = ChestType.Gold }],
        });
        using var f = new ShellFixture();
        f.Run(2);
        // Hidden nodes are included so that the lookup works whether or not the panel has opened;
        // the check that it did open comes after the drawing.
        var panel = f.Scene.FindComponent<ProductClaimerViewPanel>(includeInactive: true)!;

        using var shot = Render(f, "claim-panel.png");

        Assert.True(panel.Node.ActiveSelf);
        var tiles = panel.rewardItems.Select(t => t.Rect!.WorldBounds).ToArray();
        Assert.Equal(4, tiles.Length);
        Assert.True(tiles[0].X > tiles[1].X && tiles[1].X > tiles[2].X && tiles[2].X > tiles[3].X, "the parts read from the right");
        Assert.Equal("×2,500", panel.rewardItems[0].amountText!.Text);
        Assert.True(Any(shot, panel.descriptionText!.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the line is written");
        // One bright channel is enough, because the tiles differ in colour and a test for white
        // would reject a coloured picture.
        Assert.All(tiles, t => Assert.True(Any(shot, t, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), "a tile is drawn"));
        // Index 2 is the chest part of the bundle, so the gold must be found in that tile and not
        // just somewhere on the panel.
        Assert.True(Any(shot, tiles[2], p => p.Red > 180 && p.Green > 120 && p.Blue < 90), "the gold chest is drawn");
    }

    private static SKBitmap Render(ShellFixture f, string name)
    {
        var shot = ReplayScreenshotTests.Draw(f.Host.World);
        HeroLineupScreenshotTests.Save(shot, name);
        return shot;
    }

    /// <summary>
    /// The shared helper takes the four edges as whole pixels, so right and bottom are passed and
    /// not width and height.
    /// </summary>
    private static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test) =>
        HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);
}
