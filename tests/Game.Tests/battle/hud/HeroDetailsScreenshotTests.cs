/*
 * Draws the hero details panel twice, with and without its cards, and compares the pixels to prove
 * that the cards are visible. The first shot is saved as the picture; the second, taken after
 * hiding the cards, is the background to measure against. A strip search at each card's left edge
 * then tells the rage frame from the plain one.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The hero details panel of the running battle, drawn (kept as out/hero-details.png).</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroDetailsScreenshotTests
{
    [Fact]
    public void AHeroWithThreeAbilitiesShowsFourDrawnCardsTheLastInTheRageFrame()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0026");
        var scene = run.Host.Scenes.ActiveScene!;
        var hero = scene.FindComponent<GamePlayVisualHandler>()!.opponentVisualCharacters[0];
        var details = scene.FindComponent<CharacterDetailsHandler>()!;
        var state = details.matchData!.GetCharacter(hero.playerIndex, hero.characterIndex)!;
        // The first ability is repeated until there are three, before the panel is opened; with
        // the rage card that gives four. The hero must own at least one ability, or the index
        // fails.
        while (state.abilities.Count < 3)
        {
            state.abilities.Add(state.abilities[0]);
        }

        details.OpenCharacterData(hero.playerIndex, hero.characterIndex);
        run.Host.RunFrames(2);
        var cards = details.abilityCardModels.Where(c => c.Node.ActiveSelf).ToList();
        Assert.Equal(4, cards.Count);

        using var shot = ReplayScreenshotTests.Draw(scene.World);
        HeroLineupScreenshotTests.Save(shot, "hero-details.png");
        cards.ForEach(c => c.Node.SetActive(false));
        using var bare = ReplayScreenshotTests.Draw(scene.World);

        for (var i = 0; i < cards.Count; i++)
        {
            var bounds = HudCompositionTests.Bounds(cards[i].Rect!.GetWorldCorners());
            // Only pixels wholly inside the card count: a box from 10.2 to 50.7 is scanned from 11
            // to 49.
            var (x0, y0, x1, y1) = ((int)MathF.Ceiling(bounds.X0), (int)MathF.Ceiling(bounds.Y0), (int)bounds.X1, (int)bounds.Y1);
            var changed = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    changed += ReplayScreenshotTests.Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 40 ? 1 : 0;
                }
            }

            // More than a quarter of the card's pixels must differ, so a 100 by 200 card needs
            // over 5000.
            Assert.True(changed > (x1 - x0) * (y1 - y0) / 4, $"card {i} does not stand out from the panel");

            // The frame's stroke runs down the card's left edge; only the rage card's is in the rage colour.
            var mid = (y0 + y1) / 2;
            var rageFramed = HeroLineupScreenshotTests.Find(shot, x0, mid - 20, x0 + 5, mid + 20, Theme.Primary);
            Assert.True(rageFramed == (i == cards.Count - 1), $"card {i} has the wrong frame");
        }
    }
}
