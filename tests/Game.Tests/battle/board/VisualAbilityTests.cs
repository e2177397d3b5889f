using Veyloran.Engine.Logging;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>Abilities on the board; a miss notice goes through the process-wide battle dispatcher.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VisualAbilityTests
{
    [Fact]
    public void A_missed_action_lands_every_step_in_order_with_its_miss_notice_then_waits_without_the_hero_acting()
    {
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        var target = board.Place(BoardFixture.State("zal", 1, 0));
        var match = Match(missed: true, hits: [10, 20]);

        var sequence = shooter.abilities[0].Execute(match, Card());

        Assert.Equal(VisualAbility.MissWait, sequence.Duration, 3);
        Assert.Empty(match.actionStepsList.steps);
        Assert.Equal(2, log.Messages.Count(m => m.Contains("[-] Miss notice of arash_shootNormal", StringComparison.Ordinal)));
        board.Host.Host.RunFrames(2);
        Assert.Equal(70, target.GetHealth());
        Assert.Equal(["-10", "-20"], target.variables!.takeDamageNotices.Select(n => n.damageText!.Text));
        Assert.Null(shooter.characterModel!.lastAction);
    }

    [Fact]
    public void An_ability_without_its_own_visual_plays_the_hero_action_and_lands_every_step_at_the_hit()
    {
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        var target = board.Place(BoardFixture.State("zal", 1, 0));
        var ability = Assert.IsType<DefaultVisualAbility>(shooter.abilities[0]);
        var match = Match(missed: false, hits: [10, 20]);

        var sequence = ability.Execute(match, Card());
        Assert.Equal(ability.hitDelay + ability.recovery, sequence.Duration, 3);

        board.Host.Host.RunFrame();
        Assert.NotNull(shooter.characterModel!.lastAction);
        Assert.Equal(100, target.GetHealth());
        board.Host.Run(0.5f);
        Assert.Equal(70, target.GetHealth());
    }

    private static CardActionData Card() => new() { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 1, toCharacterIndex = 0 };

    private static MatchData Match(bool missed, int[] hits)
    {
        var match = new MatchData();
        foreach (var hit in hits)
        {
            match.actionStepsList.steps.Add(new ActionStep
            {
                isMissed = missed,
                cardActionData = Card(),
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = 1, characterIndex = 0, damage = hit }],
            });
        }

        return match;
    }
}
