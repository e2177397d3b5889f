/*
 * Checks the rules bundle one call at a time by building a small match, altering its state by
 * hand, making a single call through MatchDataHelperJS or MatchAIHelperJS, and comparing the
 * returned state and step log with figures worked out beforehand. The constructor must load the
 * bundle first, because the match builder and both helpers run in the interpreter that
 * JsEngineHelper holds for the process. Tests therefore share one xunit collection, which keeps
 * them from running beside each other. Many assertions compare the returned state with numbers
 * from the starting one, so catalogue values such as kelmor's 60 damage and rostam's 1200 health
 * are fixed points here.
 */
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

/// <summary>What single cards, turn ends and previews of the bundle do, on a small fixed match.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RuleEffectTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so this helper and the loaded
    /// interpreter never carry over from one row to the next.
    /// </summary>
    private readonly MatchDataHelperJS rules = new();

    /// <summary>
    /// Has to run before any call to Start, since CreateMatch looks up its builder in the
    /// interpreter that this puts in place.
    /// </summary>
    public RuleEffectTests() => RulesBundle.Load();

    /// <summary>
    /// The interpreter is process-wide, so it is reset even when a test fails, and later tests in
    /// the collection do not inherit this one.
    /// </summary>
    public void Dispose() => JsEngineHelper.ResetForTests();

    // Side 0: kelmor (shoot 60), hurmidan, zal; side 1: rostam (1200 health), gordAfarid, tonduk; all level 1.
    private static MatchData Start() => RulesBundle.CreateMatch(
        [
            [
                new HeroPick("commanderKelmor", 1, "kelmor_shoot", "kelmor_footShoot", "kelmor_threeShoot"),
                new HeroPick("hurmidan", 1, "hurmidan_medicine", "hurmidan_corruptedAlcohol", "hurmidan_reincarnation"),
                new HeroPick("zal", 1, "zal_disposableShield", "zal_simorghRock", "zal_defence"),
            ],
            [
                new HeroPick("rostam", 1, "rostam_sharpKnife", "rostam_shootKnife", "rostam_gorzGeran"),
                new HeroPick("gordAfarid", 1, "gordAfarid_shootArrow", "gordAfarid_multiArrowShot", "gordAfarid_arrowRain"),
                new HeroPick("tonduk", 1, "tonduk_shootMil", "tonduk_patience", "tonduk_shootTwoMil"),
            ],
        ],
        [10, 20, 30, 40]);

    /// <summary>
    /// The acting side is fixed at 0, so a card of side 1 has to be built by hand. Ability 0 or 1
    /// is one of the pick's two normal abilities, and 2 is its rage ability.
    /// </summary>
    private static CardActionData Card(int fromC, int ability, int toP, int toC) =>
        new() { fromPlayerIndex = 0, fromCharacterIndex = fromC, abilityIndex = ability, toPlayerIndex = toP, toCharacterIndex = toC };

    /// <summary>
    /// Builds a buff with at most one free-form value; without a key additionalData stays null.
    /// Whole numbers are passed as long (40L), the type Json.NET gives an integer read into an
    /// object value. All buffs made here share the id 900, so tests tell them apart by name.
    /// </summary>
    private static BuffState Buff(string name, int turns, string? key = null, object? value = null, float missRate = 0) => new()
    {
        buffName = name, turnCounter = turns, buffCount = 1, missRate = missRate, buffId = 900, selfVisibility = true, opponentVisibility = true,
        additionalData = key is null ? null : new Dictionary<string, object?> { [key] = value },
    };

    /// <summary>
    /// Compares the bundle's script formulas with the C# ones in CharacterData and Logic: both must
    /// scale a hero alike, at level 1 as well as higher up.
    /// </summary>
    [Theory]
    [InlineData("rostam", 1)]
    [InlineData("zal", 3)]
    [InlineData("solvenna", 7)]
    public void LevelsScaleHealthAndDamageAsTheCatalogueDoes(string hero, int level)
    {
        // Single fails the test at once if the catalogue lacks the hero or names it twice.
        var data = RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero);
        var first = (string)data["abilities"]![0]!["abilityName"]!;
        var second = (string)data["abilities"]![1]!["abilityName"]!;
        var rage = (string)data["rageAbilities"]![0]!["abilityName"]!;
        // The hero under test is alone on side 0 at the given level; side 1 holds the same hero at
        // level 1 only to complete the match.
        var state = RulesBundle.CreateMatch([[new HeroPick(hero, level, first, second, rage)], [new HeroPick(hero, 1, first, second, rage)]], [1]);

        var made = state.players[0].characters![0];
        var catalogue = new CharacterData { baseHealth = (int)data["baseHealth"]! };
        // The expected health comes from the C# method, fed with the raw catalogue value, so a
        // change to either formula alone breaks this line.
        Assert.Equal(catalogue.GetHealth(level, 0.1f), made.baseHealth);
        Assert.Equal(made.baseHealth, made.health);
        Assert.Equal(Logic.GetDamage((int)data["abilities"]![0]!["damage"]!, level, 0.1f), made.abilities[0].damage);
        Assert.Equal(Logic.GetDamage((int)data["rageAbilities"]![0]!["damage"]!, level, 0.1f), made.rageAbility!.damage);
    }

    [Fact]
    public void AStrikeCostsEnergyGivesRageMovesTheCardAndLogsItsSteps()
    {
        var state = Start();

        // The call returns a new state and must leave its argument as it was; the repeat of the
        // call at the end of this test depends on that.
        var after = rules.CalculateCardAction(Card(0, 0, 1, 0), state)!;

        Assert.Equal(1200 - 60, after.players[1].characters![0].health);
        // A side starts with 10 energy and this shot costs 3, leaving 7.
        Assert.Equal(10 - 3, after.players[0].ramagh);
        Assert.Equal(20, after.players[0].playerRage);
        var queue = after.players[0].abilitiesQueue.Select(q => (q.characterIndex, q.abilityIndex)).ToList();
        // The queue starts with ability 0 of slots 0, 1 and 2, then ability 1 of the same slots.
        // Playing (0, 0) moves that entry from the front to the back, and the other five keep
        // their order. Rage abilities have no entry.
        Assert.Equal([(1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 0)], queue);
        // Energy and rage changes are logged once, ahead of the steps and in this order, rather
        // than inside the hit.
        Assert.Equal([ActType.SetRamaghAct, ActType.AddRageAct], after.actionStepsList.starterActs.Select(a => a.actType));
        var step = Assert.Single(after.actionStepsList.steps);
        Assert.False(step.isMissed);
        Assert.Equal((1, 0), (step.cardActionData!.toPlayerIndex, step.cardActionData.toCharacterIndex));
        var hit = Assert.Single(step.acts);
        // The log holds the hit twice, as a signed change of -60 and as a positive damage of 60,
        // followed by the health that remains: 1200 - 60 = 1140.
        Assert.Equal((ActType.TakeDamageAct, -60, 60, 1140), (hit.actType, hit.changeAmount, hit.damage, hit.newValue));

        // Same state, same card: the same answer.
        Assert.Equal(RulesBundle.WriteState(after), RulesBundle.WriteState(rules.CalculateCardAction(Card(0, 0, 1, 0), state)!));
    }

    // kelmor's shot of 60 on rostam with one buff on the target (or on kelmor): the health rostam loses.
    [Theory]
    [InlineData(false, null, null, null, 60)]
    [InlineData(false, "disposableShieldBuff", null, null, 0)]
    [InlineData(false, "stoneGuardBuff", null, null, 30)]
    [InlineData(false, "trenchBuff", "damageAbsorbAmount", 40L, 20)]
    [InlineData(false, "defenceShieldBuff", "barrier", 100L, 0)]
    [InlineData(false, "defenceShieldBuff", "barrier", 25L, 35)]
    [InlineData(false, "removeHelmetBuff", null, null, 75)]
    [InlineData(false, "tondukPatienceBuff", "decreaseDamage", 20L, 40)]
    [InlineData(false, "mireslanHealBuff", "mireslanHealBuffDamageReduction", 0.5, 30)]
    [InlineData(false, "mireslanShoutBuff", "mireslanShoutTakeDamageAmplify", 0.5, 90)]
    [InlineData(false, "kaveCursedHammerCalculatorBuff", "damage", 15L, 75)]
    [InlineData(true, "circuitBoostBuff", "additionalDamage", 20L, 80)]
    [InlineData(true, "spiritBuff", "spiritDamageAmplify", 0.5, 90)]
    [InlineData(true, "terrifyingRoarBuff", null, null, 36)]
    [InlineData(true, "loveShotBuff", null, null, 30)]
    public void BuffsShapeAHit(bool onAttacker, string? buff, string? key, object? value, int lost)
    {
        // Each row starts from a new match, so exactly one buff, or none, separates it from the
        // plain shot.
        var state = Start();
        // The row without a buff is the baseline of 60. Fixed amounts are added or taken off (60 -
        // 25 = 35 for a barrier of 25, 60 + 20 = 80 for additionalDamage 20), while ratios
        // multiply (60 x 1.5 = 90 for an amplify of 0.5).
        if (buff is not null)
        {
            (onAttacker ? state.players[0].characters![0] : state.players[1].characters![0]).buffs.Add(Buff(buff, 2, key, value));
        }

        var after = rules.CalculateCardAction(Card(0, 0, 1, 0), state)!;

        // Measured on the target in both cases, because a buff on the attacker also shows only in
        // what rostam loses.
        Assert.Equal(lost, 1200 - after.players[1].characters![0].health);
    }

    [Fact]
    public void AShieldThatBreaksIsRemovedAndAnElectricShieldStrikesBack()
    {
        var state = Start();
        var rostam = state.players[1].characters![0];
        // Two turns are left on this buff, so its removal below can only come from the hit and not
        // from running out.
        rostam.buffs.Add(Buff("disposableShieldBuff", 2));
        rostam.buffs.Add(Buff("electricShieldBuff", 2, "damage", 40L));

        var after = rules.CalculateCardAction(Card(0, 0, 1, 0), state)!;

        Assert.Equal(["electricShieldBuff"], after.players[1].characters![0].buffs.Select(b => b.buffName));
        // kelmor starts with 900 health and loses the 40 stored in the electric shield's data,
        // although the disposable shield on the same target takes the shot.
        Assert.Equal(900 - 40, after.players[0].characters![0].health);
        Assert.Contains(after.actionStepsList.steps[0].acts, a => a.actType == ActType.BuffAct_Remove && a.buffState!.buffName == "disposableShieldBuff");
        var zap = Assert.Single(after.actionStepsList.steps[0].buffActions, b => b.buff!.buffName == "electricShieldBuff");
        // The reaction carries the position of the hero it strikes, here the attacker at side 0,
        // slot 0.
        Assert.Equal((0, 0), (zap.additionalData!.playerIndex, zap.additionalData.characterIndex));
    }

    // The trench's reaction names the attacker while it stands and player -1 when the hit breaks it.
    [Theory]
    [InlineData(100L, 0, 40L)]
    [InlineData(40L, -1, null)]
    public void ATrenchReportsAHitOrItsFall(long absorb, int namedPlayer, long? left)
    {
        var state = Start();
        // With 100 to absorb, the shot of 60 leaves 40 and the trench stands. With 40 it is used
        // up and removed, and the remaining 20 goes through to rostam, as in the trench row of
        // BuffsShapeAHit.
        state.players[1].characters![0].buffs.Add(Buff("trenchBuff", 2, "damageAbsorbAmount", absorb));

        var after = rules.CalculateCardAction(Card(0, 0, 1, 0), state)!;

        var reaction = Assert.Single(after.actionStepsList.steps[0].buffActions);
        Assert.Equal(namedPlayer, reaction.additionalData!.playerIndex);
        // rostam carries no other buff, so an empty list gives null here and means that the trench
        // fell.
        var trench = after.players[1].characters![0].buffs.SingleOrDefault();
        Assert.Equal(left, trench is null ? null : Convert.ToInt64(trench.additionalData!["damageAbsorbAmount"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void GammaBurnsHarderEveryTurn()
    {
        var state = Start();
        // The value stored under nextDamage is what the coming burn deals; the burn then raises it
        // for the turn after.
        state.players[1].characters![0].buffs.Add(Buff("solvenna_gammaBuff", 2, "nextDamage", 20L));

        var next = rules.CalculateNextTurn(state)!;

        // The burn uses the 20 stored before the turn change, not the raised 30.
        Assert.Equal(1200 - 20, next.players[1].characters![0].health);
        var burn = Assert.Single(next.actionStepsList.starterBuffActions);
        // The logged buff already carries the raised value, so log and state must agree on 30. The
        // literal is a long because xunit does not treat a boxed int and a boxed long as equal.
        Assert.Equal(30L, burn.buff!.additionalData!["nextDamage"]);
        Assert.Equal(30L, next.players[1].characters![0].buffs[0].additionalData!["nextDamage"]);
    }

    [Fact]
    public void TheNextTurnRefillsTheOtherSideTicksBuffsAndEndsSpentOnes()
    {
        var state = Start();
        // The two buffs sit on different sides on purpose: this one belongs to the side whose turn
        // ends, the poison below to the side whose turn begins.
        state.players[0].characters![1].buffs.Add(Buff("disappearBuff", 1));
        state.players[1].characters![0].buffs.Add(Buff("poisonSnakeBuff", 3, "damage", 30L));
        // Lowered so that the refill to 10 can be seen.
        state.players[1].ramagh = 2;

        var next = rules.CalculateNextTurn(state)!;

        Assert.Equal((1, 1), (next.turn, next.turnCounter));
        Assert.Equal(10, next.players[1].ramagh);
        Assert.Empty(next.players[0].characters![1].buffs);
        Assert.Equal(1200 - 30, next.players[1].characters![0].health);
        // The poison has struck but its counter is still 3, because a buff counts down when its
        // holder's own turn ends. That is also why the disappearBuff of side 0 went from 1 to gone
        // in this call.
        Assert.Equal(3, next.players[1].characters![0].buffs[0].turnCounter);
        Assert.Empty(next.actionStepsList.steps);
        Assert.Contains(next.actionStepsList.starterBuffActions, b => b.buff!.buffName == "poisonSnakeBuff");

        // This second call ends side 1's turn, and now the poison's counter drops from 3 to 2.
        var back = rules.CalculateNextTurn(next)!;
        Assert.Equal(2, back.players[1].characters![0].buffs[0].turnCounter);
    }

    [Fact]
    public void DamageBetweenTurnsNeverKills()
    {
        var state = Start();
        // The poison of 30 far exceeds the 5 health left, yet the result stops at 1: only a card
        // can bring a hero to 0.
        state.players[1].characters![0].health = 5;
        state.players[1].characters![0].buffs.Add(Buff("poisonSnakeBuff", 3, "damage", 30L));

        var next = rules.CalculateNextTurn(state)!;

        Assert.Equal(1, next.players[1].characters![0].health);
    }

    [Theory]
    [InlineData(99, ValidationStatus.RageNotEnough)]
    [InlineData(100, ValidationStatus.Ok)]
    public void RageAbilitiesNeedFullRage(int rage, ValidationStatus expected)
    {
        // 99 and 100 sit on either side of the threshold, so an off-by-one in the check fails one
        // of the rows.
        var state = Start();
        state.players[0].playerRage = rage;

        Assert.Equal(expected, rules.IsValidCardAction(Card(0, 2, 1, 0), state));
        if (expected == ValidationStatus.Ok)
        {
            var after = rules.CalculateCardAction(Card(0, 2, 1, 0), state)!;
            // The whole gauge is spent and the card adds no rage of its own, unlike a normal
            // strike, which gives 20. Energy stays at 10, so a rage card costs none.
            Assert.Equal(0, after.players[0].playerRage);
            Assert.Equal(10, after.players[0].ramagh);
            Assert.Equal(4, after.actionStepsList.steps.Count);
        }
    }

    [Fact]
    public void AKilledHeroLeavesTheQueueAndReincarnationBringsItBack()
    {
        var state = Start();
        // zal is left with so little health that one knife from rostam kills.
        state.players[0].characters![2].health = 10;
        // The turn is handed to side 1 by setting the field, which avoids the buff ticks and
        // refill of CalculateNextTurn.
        state.turn = 1;
        state.players[1].ramagh = 10;
        var kill = new CardActionData { fromPlayerIndex = 1, fromCharacterIndex = 0, abilityIndex = 0, toPlayerIndex = 0, toCharacterIndex = 2 };

        var killed = rules.CalculateCardAction(kill, state)!;
        // Health stops at exactly 0 and does not go below.
        Assert.Equal(0, killed.players[0].characters![2].health);
        Assert.DoesNotContain(killed.players[0].abilitiesQueue, q => q.characterIndex == 2);
        // -1 means that no side has won: two heroes of side 0 are still alive.
        Assert.Equal(-1, rules.CheckDoneMatchOnly(killed));

        killed.turn = 0;
        killed.players[0].playerRage = 100;
        // Reincarnation accepts only a dead hero of the own side, so aiming it at slot 1, the
        // living hurmidan himself, is refused.
        Assert.Equal(ValidationStatus.WrongTarget, rules.IsValidCardAction(Card(1, 2, 0, 1), killed));
        var revived = rules.CalculateCardAction(Card(1, 2, 0, 2), killed)!;
        Assert.Equal(200, revived.players[0].characters![2].health);
        // The revived hero's two normal abilities return at the back of the queue, ability 0
        // before ability 1, and not at their former places.
        Assert.Equal([(2, 0), (2, 1)], revived.players[0].abilitiesQueue.TakeLast(2).Select(q => (q.characterIndex, q.abilityIndex)));
    }

    [Fact]
    public void AConfusedAttackerMissesByTheSharedNumbers()
    {
        var state = Start();
        // A miss rate of 1 makes the miss certain whatever number is drawn, and a decreaseDamage
        // of 0 keeps the buff from changing the damage itself.
        state.players[0].characters![0].buffs.Add(Buff("solvenna_radiationConfusionBuff", 2, "decreaseDamage", 0L, missRate: 1f));

        var after = rules.CalculateCardAction(Card(0, 0, 1, 0), state)!;

        Assert.True(after.actionStepsList.steps[0].isMissed);
        Assert.Equal(1200, after.players[1].characters![0].health);
        // Exactly one number of the match's shared list is used up by the miss check. Both ends
        // replay the same list, so the index must advance by the same amount everywhere.
        Assert.Equal(state.randomIndex + 1, after.randomIndex);
    }

    // With a shot of 60 in hand, the robot takes the enemy it can kill rather than the first one.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheRobotTakesTheKill(int weak)
    {
        var state = Start();
        // 40 is below the shot's 60, while rostam in slot 0 keeps 1200, so a robot that simply
        // took the first target would fail both rows.
        state.players[1].characters![weak].health = 40;

        var card = new MatchAIHelperJS().GetAIAct(state)!;

        Assert.Equal((0, 0, 0, 1, weak), (card.fromPlayerIndex, card.fromCharacterIndex, card.abilityIndex, card.toPlayerIndex, card.toCharacterIndex));
    }

    [Fact]
    public void QueueBuffAndSideHelpers()
    {
        var state = Start();
        // Setting health directly does not touch the queue, so slot 1 keeps its two entries until
        // ApplyDiedCharacterToQueue runs.
        state.players[0].characters![1].health = 0;
        state.players[0].characters![2].buffs.Add(new BuffState { buffName = "medicineBuff", IsRemoved = true });

        var moved = rules.UpdateAbilityQueue(Card(0, 0, 1, 0), state)!;
        Assert.Equal((0, 0), (moved.players[0].abilitiesQueue[^1].characterIndex, moved.players[0].abilitiesQueue[^1].abilityIndex));
        var cleared = rules.ApplyDiedCharacterToQueue(state)!;
        Assert.DoesNotContain(cleared.players[0].abilitiesQueue, q => q.characterIndex == 1);
        // Four entries are left in the queue (slots 0 and 2, two abilities each), but the count of
        // active cards is 3.
        Assert.Equal(3, rules.GetActiveCardCountInDesk(0, cleared));
        Assert.Empty(rules.ApplyRemovedBuffs(state)!.players[0].characters![2].buffs);

        Assert.Equal((1, 0), (rules.OpponentIndex(0), rules.OpponentIndex(1)));
        // The names come from CreateMatch, which calls the sides player0 and player1; an unknown
        // name gives -1.
        Assert.Equal((1, 0, -1), (rules.MyIndex("player1", state), rules.OpponentIndex("player1", state), rules.MyIndex("nobody", state)));
        Assert.All(rules.GetRandomNumbers(20), n => Assert.InRange(n, 0, 99));
    }

    [Fact]
    public void SurrenderGivesTheMatchToTheOtherSide()
    {
        var given = rules.Surrender(0, Start())!;

        Assert.Equal(1, rules.CheckDoneMatchOnly(given));
        Assert.Equal(1, rules.CalculateDoneMatch(given)!.winnerIndex);
        // Side 0 held the turn at the start, yet after surrendering its card is refused with
        // TurnError.
        Assert.Equal(ValidationStatus.TurnError, rules.IsValidCardAction(Card(0, 0, 1, 0), given));
    }

    // Previews of a card played from own slot 1 at the opponent's slot 1.
    [Theory]
    [InlineData("kelmor_shoot", 60, 1, 1, 1, 60)]
    [InlineData("kelmor_shoot", 60, 1, 0, 1, 0)]
    [InlineData("kelmor_shoot", 60, 1, 1, 2, 0)]
    [InlineData("gordAfarid_multiArrowShot", 45, 1, 1, 2, 45)]
    [InlineData("hurmidan_medicine", 30, 0, 1, 1, -30)]
    [InlineData("hurmidan_medicine", 30, 0, 1, 2, -10)]
    [InlineData("zahak_drinkBlood", 50, 0, 1, 1, -100)]
    [InlineData("zal_simorghRock", 50, 1, 2, 1, 25)]
    public void PreviewsGiveDamageAndHealingPerHit(string ability, int damage, int p, int c, int hit, int expected)
    {
        // The target stays the same in all rows; p, c and hit choose whose change is asked for and
        // at which hit, counted from 1.
        var card = new CardActionData { fromPlayerIndex = 0, fromCharacterIndex = 1, toPlayerIndex = 1, toCharacterIndex = 1 };

        // Positive results are damage and negative ones healing. Simorgh's rock of 50 gives 25 on
        // the slot next to the target, and medicine of 30 heals 30 on the first hit and 10 on the
        // second.
        var range = rules.DamageCalcualtor(new AbilityState { abilityName = ability, damage = damage }, card, p, c, hit);

        // Minimum and maximum are equal in every row, so these previews have no spread.
        Assert.Equal((expected, expected), (range.min, range.max));
    }

    // Played from own slot 1 at slot 1 of either side on a clean board (own side at half health, so
    // healing shows): every hero changes by what the preview adds up over the three hits.
    [Theory]
    [InlineData("commanderKelmor", "kelmor_shoot", false, 1)]
    [InlineData("rostam", "rostam_hitGorz", false, 1)]
    [InlineData("zal", "zal_simorghRock", false, 1)]
    [InlineData("pellomar", "pellomar_airCannon", false, 1)]
    [InlineData("gordAfarid", "gordAfarid_multiArrowShot", false, 1)]
    [InlineData("zahak", "zahak_drinkBlood", false, 1)]
    [InlineData("hurmidan", "hurmidan_bottleOfLife", false, 1)]
    [InlineData("mireslan", "mireslan_heal", false, 1)]
    [InlineData("mireslan", "mireslan_treatment", false, 1)]
    [InlineData("kave", "kave_cursedHammer", false, 1)]
    [InlineData("arash", "arash_threeArrow", true, 1)]
    [InlineData("arash", "arash_dangerousShoot", true, 1)]
    [InlineData("rostam", "rostam_gorzGeran", true, 1)]
    [InlineData("mireslan", "mireslan_shout", true, 1)]
    [InlineData("vorran", "vorran_electricThunder", true, 1)]
    [InlineData("mireslan", "mireslan_heal", false, 0)]
    [InlineData("mireslan", "mireslan_treatment", false, 0)]
    [InlineData("solvenna", "solvenna_radiopharmaceuticals", false, 0)]
    [InlineData("solvenna", "solvenna_molecularRegeneration", true, 0)]
    public void PreviewsAddUpToWhatTheCardDoes(string hero, string ability, bool rage, int toPlayer)
    {
        var data = RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero);
        var normal = data["abilities"]!.Select(a => (string)a["abilityName"]!).ToList();
        var rageName = rage ? ability : (string)data["rageAbilities"]![0]!["abilityName"]!;
        // The tested ability takes index 0 when it is a normal one. For a rage ability the normal
        // picks are mere fillers, and the second must differ from the first.
        var first = rage ? normal[0] : ability;
        var pick = new HeroPick(hero, 2, first, normal.First(n => n != first), rageName);
        var filler = new HeroPick("kave", 1, "kave_underFlagProtection", "kave_throwHammer", "kave_call");
        // The caster and the target both stand in the middle slot, so effects on neighbours have a
        // hero to land on at either side.
        var state = RulesBundle.CreateMatch([[filler, pick, filler], [filler, filler with { Hero = "kave" }, filler]], [99]);
        state.players[0].playerRage = 100;
        foreach (var own in state.players[0].characters!)
        {
            // At full health a heal could not raise the hero and the comparison would miss it.
            own.health = own.baseHealth / 2;
        }

        var card = Card(1, rage ? 2 : 0, toPlayer, 1);
        // Read from the state rather than the catalogue, so the preview gets the damage already
        // scaled to level 2.
        var played = RulesBundle.AbilityOf(state, card)!;
        var after = rules.CalculateCardAction(card, state)!;

        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                // Hits that do not reach this hero add 0, so the sum over three hits also holds
                // for cards that strike once.
                var previewed = Enumerable.Range(1, 3).Sum(k => rules.DamageCalcualtor(played, card, p, c, k).min);
                // Reads the old state after the card was played, which works because the call
                // leaves it unchanged. Healing makes the difference negative, the same sign the
                // preview uses.
                var lost = state.players[p].characters![c].health - after.players[p].characters![c].health;
                Assert.True(previewed == lost, ability + " on " + p + "/" + c + ": preview " + previewed + ", card " + lost);
            }
        }
    }

    [Theory]
    [InlineData("kelmor_shoot", "60", "")]
    [InlineData("hurmidan_medicine", "", "30")]
    [InlineData("zal_disposableShield", "", "")]
    public void CardFigures(string ability, string damageText, string healText)
    {
        // The last two rows share a damage of 30 but expect different figures, so the texts depend
        // on the ability's name and not on the number alone.
        var state = new AbilityState { abilityName = ability, damage = ability == "kelmor_shoot" ? 60 : 30 };

        Assert.Equal((damageText, healText), (rules.GetMiniDamageText(state), rules.GetMiniHealText(state)));
    }
}
