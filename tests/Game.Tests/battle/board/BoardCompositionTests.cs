/*
 * Compares the six heroes on the board with the match state held in the link's start message, then
 * drives a pointer press through the host's input to see that it reaches the opponent's second
 * hero. The shared collection keeps xUnit from running it in parallel with the collection's other
 * classes.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Skeletal;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>The board as the running game builds it: a rejoined match against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BoardCompositionTests
{
    [Fact]
    public void A_rejoined_match_stands_both_sides_on_the_board_and_a_press_on_a_hero_reaches_the_input()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0002");
        var scene = run.Host.Scenes.ActiveScene!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var state = run.Link.matchConfig.startMessage!.matchData!;
        var heroes = director.myVisualCharacters.Concat(director.opponentVisualCharacters).ToList();
        Assert.Equal(6, heroes.Count);
        foreach (var hero in heroes)
        {
            var expected = state.GetCharacter(hero.playerIndex, hero.characterIndex)!;
            Assert.Equal(expected.characterName, hero.characterName);
            Assert.Equal("Visual", hero.GetType().Name[..6]);
            Assert.Equal(expected.health, hero.GetHealth());
            Assert.Equal(SkeletonSpace.World, hero.characterModel!.skeletonAnimation!.Rig!.Space);
            var mine = hero.playerIndex == director.myIndex;
            // The side follows the viewer's own index, not player 0: own heroes must have a
            // negative X, the others zero or more.
            Assert.Equal(mine, hero.Node.Position.X < 0);
            var bar = hero.variables!.healthbar!;
            Assert.Same(mine ? bar.greenFillColor : bar.redFillColor, bar.fill!.Sprite);
        }

        // No card is selected: the press reaches the input controller, which says so.
        using var log = new CaptureLogSink();
        var notices = scene.FindComponent<GameplayNoticeController>()!;
        // The notice has to be hidden beforehand, or finding it shown after the press would prove
        // nothing.
        Assert.False(notices.errorObject!.IsShowing);
        var camera = WorldCamera.FindLive(scene.World)!;
        var target = director.opponentVisualCharacters[1];
        // The node stands at the hero's feet, so the aim is raised 1.2 world units onto the body.
        var body = camera.WorldToCanvas(target.Node.Position + new System.Numerics.Vector2(0, 1.2f));
        run.Host.Input.PressPointer(body);
        // Press and release each get a frame, so the scene updates once with the pointer down and
        // once with it up.
        run.Host.RunFrame();
        run.Host.Input.ReleasePointer(body);
        run.Host.RunFrame();
        Assert.True(notices.errorObject.IsShowing);
        Assert.False(log.Contains("[-] Press on hero"));
    }
}
