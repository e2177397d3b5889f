/*
 * Checks when the parts of an ability cast happen: steps, notices, hero action, projectile and
 * end. Each test takes a match state from Start, opens a timeline on it, builds the state after
 * the cast with WithSteps, and lets Cast record named events with their times. Card names the
 * caster and target, and the same card goes into both the steps and the cast. Expected times come
 * from the visuals' own durations, so retuning a delay does not break the tests.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>Casts through the director of the running game's battle scene, timed on the manual clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AbilityContractTimelineTests : IDisposable
{
    /// <summary>
    /// Tolerance for the timings: an event is seen on a frame, so it may be recorded slightly off
    /// its exact moment.
    /// </summary>
    private const float Frame = 2 * AbilityTimeline.FrameSeconds;

    /// <summary>
    /// The test framework creates an instance per test, so the rules are loaded before each one and
    /// the script engine is reset after it in Dispose.
    /// </summary>
    public AbilityContractTimelineTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void A_missed_first_step_shows_every_step_with_its_notice_at_once_then_waits_without_the_hero_acting()
    {
        var start = Start();
        using var timeline = AbilityTimeline.Open(start);
        var card = Card(start);
        var after = WithSteps(start, card, missed: true, 3);

        var events = timeline.Cast(start, after, card, 2f);

        Assert.Equal(3, AbilityTimeline.TimesOf(events, "miss").Count);
        // Exact names in exact order: all three steps are applied although the first one already
        // missed.
        Assert.Equal(["step 0", "step 1", "step 2"], events.Where(e => e.Event.StartsWith("step", StringComparison.Ordinal)).Select(e => e.Event));
        Assert.All(events.Where(e => e.Event.StartsWith("step", StringComparison.Ordinal)), e => Assert.InRange(e.Time, 0, Frame));
        Assert.DoesNotContain(events, e => e.Event == "action " + RulesBundle.AbilityOf(start, card)!.abilityName);
        // Single also demands that the cast ends only once. The wait alone sets its length, as no
        // action is played.
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "end")), VisualAbility.MissWait - Frame, VisualAbility.MissWait + Frame);
    }

    [Fact]
    public void An_ability_without_its_own_visual_plays_its_key_and_lands_its_steps_at_the_hit()
    {
        var start = Start();
        using var timeline = AbilityTimeline.Open(start);
        var card = Card(start);
        var after = WithSteps(start, card, missed: false, 2);
        var key = RulesBundle.AbilityOf(start, card)!.abilityName!;
        var ability = timeline.Director.GetVisualCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!.abilities[card.abilityIndex];
        // Makes sure the hero really fell back to the default visual; its hitDelay and recovery
        // are the source of the times below.
        var visual = Assert.IsType<DefaultVisualAbility>(ability);

        var events = timeline.Cast(start, after, card, 2f);

        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "action " + key)), 0, Frame);
        // Both steps land together at the hit, not one after the other.
        Assert.All([.. AbilityTimeline.TimesOf(events, "step 0"), .. AbilityTimeline.TimesOf(events, "step 1")], t => Assert.InRange(t, visual.hitDelay - Frame, visual.hitDelay + Frame));
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "end")), visual.hitDelay + visual.recovery - Frame, visual.hitDelay + visual.recovery + Frame);
    }

    [Fact]
    public void The_timeline_records_a_shot_from_launch_through_its_landing_step_to_its_return_with_the_screen_effects()
    {
        var start = Start();
        using var timeline = AbilityTimeline.Open(start);
        var card = Card(start);
        var hero = timeline.Director.GetVisualCharacter(card.fromPlayerIndex, card.fromCharacterIndex)!;
        var node = hero.Node.CreateChild("test_shot");
        var templates = node.CreateChild("templates");
        // The arrow kept here is only a pattern for shots, so its parent is switched off to keep
        // it out of the scene.
        templates.SetActive(false);
        var shot = node.AddComponent(new ShotWithEffects { shootingBase = ProjectileTemplates.Arrow(templates) });
        // Injection comes after the component is attached and before Init and the cast, so the
        // ability has its services by the time it builds a sequence.
        Injector.Inject(node);
        shot.Init(hero, card.fromPlayerIndex, card.fromCharacterIndex, new AbilityState { abilityName = "test_shot" }, timeline.Director, new VisualAbilityData());
        // Takes the slot the card's abilityIndex points at, so the director plays this ability
        // when the card is cast.
        hero.abilities[card.abilityIndex] = shot;
        var arrow = (Shoot)shot.shootingBase!;

        // The window has to outlast the flight, the fade and the extra second before the arrow is
        // returned.
        var events = timeline.Cast(start, WithSteps(start, card, missed: false, 1), card, 4f);

        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "vignette")), 0, Frame);
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "shake")), 0, Frame);
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "launch")), 0, Frame);
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "step 0")), arrow.duration - Frame, arrow.duration + Frame);
        // The arrow flies, fades, and is handed back ReturnTime later. A flight of 0.5 and a fade
        // of 0.2, for example, would put the return at 1.7 seconds.
        var back = arrow.duration + arrow.fadeDuration + ShotWithEffects.ReturnTime;
        Assert.InRange(Assert.Single(AbilityTimeline.TimesOf(events, "return")), back - Frame, back + Frame);
        // Compared without tolerance, since returning the arrow and hiding it must fall on the
        // same recorded time.
        Assert.Equal(AbilityTimeline.TimesOf(events, "return"), AbilityTimeline.TimesOf(events, "hide"));
    }

    /// <summary>A match of the local bundle whose first hero's first ability has no visual of its own.</summary>
    private static MatchData Start()
    {
        var picks = RulesBundle.Heroes.Select(h => HeroPick.Rotate(h, 0, 1)).ToList();
        // Searches the rigs for an action that has no visual template; First throws if there is
        // none, so the tests cannot run on the wrong kind of ability.
        var (hero, action) = HeroRigs.All.SelectMany(h => h.Actions.Select(a => (h.Key, a.Name))).First(x => VisualAbilityTemplates.Find(x.Name) is null);
        var plain = picks.First(p => p.Hero == hero);
        // The chosen hero goes first, because Card casts from character 0, and two others fill the
        // side up to three.
        var side = new List<HeroPick> { plain }.Concat(picks.Where(p => p != plain).Take(2)).ToList();
        // Both players get the same side. The number list is fixed, so each run builds the same
        // match: it begins 0, 37, 74, 11, 48, and its 60 values are all different.
        var start = RulesBundle.CreateMatch([side, side], Enumerable.Range(0, 60).Select(i => (i * 37) % 100), 0);

        // Every ability key has a choreography: the hero holds one of its rig's suffixed actions instead, which the table does not list.
        start.GetCharacter(start.turn, 0)!.abilities[0].abilityName = action;
        return start;
    }

    /// <summary>
    /// The player whose turn it is casts at the other one: with two players, 1 - turn maps 0 to 1
    /// and 1 to 0.
    /// </summary>
    private static CardActionData Card(MatchData start) => new() { fromPlayerIndex = start.turn, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 1 - start.turn, toCharacterIndex = 0 };

    /// <summary>The start state with <paramref name="count"/> steps each hitting the card's target for a damage of its own.</summary>
    private static MatchData WithSteps(MatchData start, CardActionData card, bool missed, int count)
    {
        // Works on a copy, because Cast needs the untouched start state as well as the state after
        // it.
        var after = RulesBundle.Copy(start);
        after.actionStepsList = new ActionStepsList();
        for (var i = 0; i < count; i++)
        {
            // Damage is i + 1, so three steps deal 1, 2 and 3 and can be told apart.
            after.actionStepsList.steps.Add(new ActionStep
            {
                isMissed = missed,
                cardActionData = card,
                acts = [new Act { actType = ActType.TakeDamageAct, playerIndex = card.toPlayerIndex, characterIndex = card.toCharacterIndex, damage = i + 1, turnCount = start.turnCounter }],
            });
        }

        return after;
    }

    /// <summary>Darkens the edges, shakes the camera and shoots one arrow at the card's target, whose step lands on arrival.</summary>
    private sealed class ShotWithEffects : VisualAbility
    {
        public const int ReturnTime = 1;

        /// <summary>
        /// Takes one step from the list while the sequence is being built and ties it to the
        /// arrow's arrival. The list therefore needs a step for this shot, which the test supplies.
        /// </summary>
        public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
        {
            var director = gamePlayVisualHandler!;
            var target = director.GetVisualCharacter(cardActionData.toPlayerIndex, cardActionData.toCharacterIndex)!;
            var arrow = GetShootingObject()!;
            var setting = new ShootingSetting
            {
                sourcePos = Node.Position,
                destinationPoses = [target.Node.Position],
                parent = director.GetShootParent(cardActionData.toCharacterIndex),
                onReachDestinationSequence = [director.ApplyActionStep(actionStepsList.DequeueAction())],
            };
            // Runs when the shot finishes, and the arrow is given back ReturnTime after that
            // rather than at once.
            setting.onFinish = () => DestroyShootingObject(arrow, ReturnTime);
            // The callback takes no time of its own, so the effects and the launch fall on the
            // start of the cast. Without an active EffectView the effects are skipped and the
            // arrow still flies.
            return Tweens.Sequence(this)
                .AppendCallback(() =>
                {
                    EffectView.main?.PlayVignetteEffect(0.5f);
                    EffectView.main?.PlayNormalShake();
                })
                .Append(arrow.Execute(setting));
        }
    }
}
