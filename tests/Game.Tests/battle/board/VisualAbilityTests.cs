/*
 * Tests how an ability turns a card action into a timed sequence: the miss path, the plain hit
 * path, the choice of sound, and projectiles with their pool. Most tests place heroes with
 * BoardFixture, call Execute on a match whose steps are damage acts, and advance the host to see
 * when the damage lands. ThreeShots is a small choreography that keeps several projectiles in
 * flight at once. Execute consumes the steps of the match it gets, so each cast needs a newly
 * built one.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Sound;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>Abilities on the board; a miss notice goes through the process-wide battle dispatcher.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VisualAbilityTests
{
    /// <summary>
    /// A hero whose first ability has no choreography of its own: every ability key has one, so it
    /// holds one of its rig's suffixed actions, which the template table does not list.
    /// </summary>
    private static CharacterState PlainHero(int playerIndex, int characterIndex)
    {
        var (hero, action) = HeroRigs.All.SelectMany(h => h.Actions.Select(a => (h.Key, a.Name))).First(x => VisualAbilityTemplates.Find(x.Name) is null);
        var state = BoardFixture.State(hero, playerIndex, characterIndex);
        // The swap must come before the hero is placed, since placing builds the visual ability
        // from this name; a name without a template gives DefaultVisualAbility.
        state.abilities[0] = new AbilityState { abilityName = action };
        return state;
    }

    [Fact]
    public void A_missed_action_lands_every_step_in_order_with_its_miss_notice_then_waits_without_the_hero_acting()
    {
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        var target = board.Place(BoardFixture.State("zal", 1, 0));
        var match = Match(missed: true, hits: [10, 20]);

        var sequence = shooter.abilities[0].Execute(match, Card());

        // The sequence lasts only the miss wait, with no hit delay or recovery added.
        Assert.Equal(VisualAbility.MissWait, sequence.Duration, 3);
        // Execute takes steps off the list as it uses them, so an empty list shows that none was
        // left behind.
        Assert.Empty(match.actionStepsList.steps);
        Assert.Equal(2, log.Messages.Count(m => m.Contains("[-] Miss notice of arash_shootNormal", StringComparison.Ordinal)));
        board.Host.Host.RunFrames(2);
        // Missed steps still apply their acts: 100 less 10 and 20 leaves 70.
        Assert.Equal(70, target.GetHealth());
        Assert.Equal(["-10", "-20"], target.variables!.takeDamageNotices.Select(n => n.damageText!.Text));
        // No recorded action means the shooter stood still through the miss.
        Assert.Null(shooter.characterModel!.lastAction);
    }

    [Fact]
    public void An_ability_without_its_own_visual_plays_the_hero_action_and_lands_every_step_at_the_hit()
    {
        using var board = new BoardFixture();
        var shooter = board.Place(PlainHero(0, 0));
        var target = board.Place(BoardFixture.State("zal", 1, 0));
        var ability = Assert.IsType<DefaultVisualAbility>(shooter.abilities[0]);
        var match = Match(missed: false, hits: [10, 20]);

        var sequence = ability.Execute(match, Card());
        Assert.Equal(ability.hitDelay + ability.recovery, sequence.Duration, 3);

        board.Host.Host.RunFrame();
        Assert.NotNull(shooter.characterModel!.lastAction);
        // After one frame the hero is already acting but the damage waits for the hit delay; both
        // steps have landed half a second later.
        Assert.Equal(100, target.GetHealth());
        board.Host.Run(0.5f);
        Assert.Equal(70, target.GetHealth());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_hit_plays_one_of_the_ability_sounds_unless_the_template_plays_its_own(bool customSoundPlay, int played)
    {
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        board.Place(BoardFixture.State("zal", 1, 0));
        var ability = shooter.abilities[0];
        var journal = new List<string>();
        // The recorder writes each sound as a journal line, which is filtered by its prefix below.
        shooter.characterModel!.audioSource = new RecordingAudioSource("hero", journal);
        ability.customSoundPlay = customSoundPlay;
        ability.visualAbilityData = new VisualAbilityData { abilitySound = [new AudioClipRef("one"), new AudioClipRef("two"), new AudioClipRef("three")] };

        ability.Execute(Match(missed: false, hits: [10]), Card());
        board.Host.Host.RunFrame();

        var plays = journal.Where(j => j.StartsWith("hero play ", StringComparison.Ordinal)).ToList();
        // One hit plays one clip out of the three. The next check accepts whichever was chosen, so
        // it does not depend on the pick.
        Assert.Equal(played, plays.Count);
        Assert.All(plays, p => Assert.Contains(p["hero play ".Length..], new[] { "one", "two", "three" }));
    }

    [Fact]
    public void An_action_without_steps_takes_the_hit_path()
    {
        using var board = new BoardFixture();
        var shooter = board.Place(PlainHero(0, 0));
        var ability = Assert.IsType<DefaultVisualAbility>(shooter.abilities[0]);

        // An empty step list must not count as a miss: the duration is hit delay plus recovery,
        // not the miss wait.
        var sequence = ability.Execute(new MatchData(), Card());
        board.Host.Host.RunFrame();

        Assert.Equal(ability.hitDelay + ability.recovery, sequence.Duration, 3);
        Assert.NotNull(shooter.characterModel!.lastAction);
    }

    [Fact]
    public void Three_projectiles_in_flight_leave_three_pooled_objects_that_the_next_cast_reuses()
    {
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        var targets = Enumerable.Range(0, 3).Select(i => board.Place(BoardFixture.State("zal", 1, i), x: 2 + (2 * i))).ToList();
        var node = shooter.Node.CreateChild("three_shots");
        var templates = node.CreateChild("templates");
        // The template's parent is switched off so that the template itself stays inactive in the
        // scene while copies fly.
        templates.SetActive(false);
        var ability = node.AddComponent(new ThreeShots { shootingBase = ProjectileTemplates.Arrow(templates) });
        // Injection comes before Init, as the component was added by hand and not by the board's
        // own placing.
        Injector.Inject(node);
        ability.Init(shooter, 0, 0, new AbilityState { abilityName = "three" }, board.Director, new VisualAbilityData());

        ability.Execute(Spread(), Card());
        board.Host.Host.RunFrame();
        // With three arrows out, the pool has nothing left to hold; the distinct count shows that
        // no object was handed out twice.
        Assert.Empty(ability.shootingBaseStack);
        var flying = ability.Flying.ToList();
        Assert.Equal(3, flying.Distinct().Count());
        Assert.All(flying, f => Assert.True(f.Node.ActiveSelf));

        // Three seconds cover both the flight and the one-second delay before each arrow returns
        // to the pool.
        board.Host.Run(3f);
        Assert.Equal([90, 80, 70], targets.Select(t => t.GetHealth()));
        Assert.Equal(3, ability.shootingBaseStack.Count);
        Assert.All(flying, f => Assert.False(f.Node.ActiveSelf));

        ability.Flying.Clear();
        ability.Execute(Spread(), Card());
        board.Host.Host.RunFrame();
        // The arrows are compared as sets, because the pool may hand them back in another order.
        Assert.Equal(flying.ToHashSet(), ability.Flying.ToHashSet());
    }

    [Fact]
    public void A_projectile_comes_back_to_the_pool_after_its_time_in_real_seconds_whatever_the_replay_speed()
    {
        using var board = new BoardFixture();
        var shooter = board.Place(BoardFixture.State("arash", 0, 0));
        var node = shooter.Node.CreateChild("pool");
        var templates = node.CreateChild("templates");
        templates.SetActive(false);
        var ability = node.AddComponent(new VisualAbility { shootingBase = ProjectileTemplates.Arrow(templates) });
        Injector.Inject(node);
        board.Host.Clock.FrameDelta = 0.1f;
        // At triple speed 1.9 real seconds are 5.7 scaled ones. A delay of 2 in scaled time would
        // have ended by then, so the empty pool shows that real time is counted.
        board.Host.Clock.TimeScale = 3;

        var item = ability.GetShootingObject()!;
        item.Node.SetActive(true);
        ability.DestroyShootingObject(item, 2);
        board.Host.Run(1.9f);
        Assert.Empty(ability.shootingBaseStack);
        board.Host.Run(0.2f);
        Assert.Same(item, Assert.Single(ability.shootingBaseStack));
        Assert.False(item.Node.ActiveSelf);
    }

    /// <summary>
    /// Step i hits hero i for 10, 20 or 30, so each target's remaining health tells which arrow
    /// reached it.
    /// </summary>
    private static MatchData Spread()
    {
        var match = new MatchData();
        for (var i = 0; i < 3; i++)
        {
            match.actionStepsList.steps.Add(new ActionStep
            {
                cardActionData = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 0, toPlayerIndex = 1, toCharacterIndex = i },
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = 1, characterIndex = i, damage = 10 * (i + 1) }],
            });
        }

        return match;
    }

    /// <summary>A choreography that shoots at the target of each of its steps at once, each step landing on its arrow's arrival.</summary>
    private sealed class ThreeShots : VisualAbility
    {
        public List<ShootingBase> Flying { get; } = [];

        public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
        {
            var sequence = Tweens.Sequence(this);
            // The count is read once because DequeueAction shrinks the list. Testing the live
            // count would stop after two of three steps: 0 is below 3, 1 is below 2, but 2 is not
            // below 1.
            var count = actionStepsList.steps.Count;
            for (var i = 0; i < count; i++)
            {
                var step = actionStepsList.DequeueAction();
                var target = gamePlayVisualHandler!.GetVisualCharacter(step!.cardActionData!.toPlayerIndex, step.cardActionData.toCharacterIndex)!;
                var arrow = GetShootingObject()!;
                Flying.Add(arrow);
                var setting = new ShootingSetting
                {
                    sourcePos = Node.Position,
                    destinationPoses = [target.Node.Position],
                    parent = gamePlayVisualHandler.GetShootParent(step.cardActionData.toCharacterIndex),
                    onReachDestinationSequence = [gamePlayVisualHandler.ApplyActionStep(step)],
                };
                // Each pass has its own arrow variable, so the callback returns the arrow it was
                // made for, one second after the finish.
                setting.onFinish = () => DestroyShootingObject(arrow, 1);
                // Join starts the flights together, which is what forces three separate objects
                // out of the pool.
                sequence.Join(arrow.Execute(setting));
            }

            return sequence;
        }
    }

    private static CardActionData Card() => new() { fromPlayerIndex = 0, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 1, toCharacterIndex = 0 };

    /// <summary>
    /// Each hit becomes a step against the same hero, the opponent's first, so the damage adds up
    /// on one target.
    /// </summary>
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
