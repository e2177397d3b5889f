/*
 * Plays buff actions through the board's director and checks what reaches the hero's health, its
 * icon and its effect nodes. A test places a hero, lists one icon through AddIcon, then hands
 * ApplyBuffAction an action built from a second buff state, so the icon's old value and the
 * carried new one can be told apart. The call only assembles a timeline; damage lands when
 * board.Host runs frames. Several tests assert between those two points, so moving a Run changes
 * what they prove.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Battle.Buffs;

/// <summary>Buff actions played by the director on the board's real icons, on the manual clock.</summary>
public sealed class BuffActionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_gamma_action_lands_its_steps_then_shows_the_next_damage_and_lights_only_a_kept_buff(bool removed, bool lit)
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("solvenna"));
        // The icon starts at 12 and the action carries 37, so the number shows which of the two
        // states was applied.
        var icon = AddIcon(hero, VisualBuffFamilyTests.Buff(Keys.SolvennaGammaBuff, 1, 3, """{"nextDamage":12}"""));
        var carried = VisualBuffFamilyTests.Buff(Keys.SolvennaGammaBuff, 1, 3, """{"nextDamage":37}""");
        carried.IsRemoved = removed;

        var sequence = board.Director.ApplyBuffAction(Action(carried, steps: [Damage(10)]));
        // Assembling the timeline leaves the number alone; it changes once frames run.
        Assert.Equal("12", icon.NumberText);
        board.Host.Host.RunFrames(2);

        Assert.True(sequence.IsComplete);
        Assert.Equal(90, hero.GetHealth());
        Assert.Equal("37", icon.NumberText);
        Assert.Equal(lit, icon.variables!.buffHighlihgter!.ActiveSelf);
    }

    [Fact]
    public void A_stone_guard_action_shows_its_opening_damage_once_and_breaks_the_stone_for_two_real_seconds()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("divSepid"));
        AddIcon(hero, VisualBuffFamilyTests.Buff(Keys.stoneGuardBuff, 1, 2));
        board.Host.Clock.FrameDelta = 0.05f;
        // At triple speed an effect on scaled time would end after about 0.67 real seconds, well
        // before the 1.8 second check.
        board.Host.Clock.TimeScale = 3;

        // The same 10 damage is given as starter and as step. Health must end at 90, not 80, with
        // a single number floating.
        board.Director.ApplyBuffAction(Action(VisualBuffFamilyTests.Buff(Keys.stoneGuardBuff, 1, 2), steps: [Damage(10)], starter: [Damage(10)]));
        board.Host.Host.RunFrames(2);

        Assert.Equal(90, hero.GetHealth());
        Assert.Single(hero.variables!.takeDamageNotices, n => n.Node.ActiveSelf);
        var effect = hero.Node.Find("stone_end");
        Assert.NotNull(effect);
        Assert.True(effect.ActiveSelf);

        // Two seconds of real time, whatever the replay speed.
        board.Host.Run(1.8f);
        Assert.False(effect.IsDestroyed);
        // Two frames of 0.05 plus 1.8 make 1.9 seconds, just short of the end; 0.3 more passes it.
        board.Host.Run(0.3f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_corrupted_alcohol_action_lands_its_acts_after_its_take_damage_time_and_counts_again()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("hurmidan"));
        var icon = (Visual_CorruptedAlcohol)AddIcon(hero, VisualBuffFamilyTests.Buff(Keys.CorruptedAlcoholBuff, 1, 5));
        // Frames of 0.05 are finer than the 0.1 second margins around the landing time used below.
        board.Host.Clock.FrameDelta = 0.05f;

        var sequence = board.Director.ApplyBuffAction(Action(VisualBuffFamilyTests.Buff(Keys.CorruptedAlcoholBuff, 1, 2), steps: [Damage(10), Damage(5)]));
        // Two steps do not lengthen the sequence: its duration is the icon's single take-damage
        // time.
        Assert.Equal(icon.takeDamageTime, sequence.Duration, 3);
        board.Host.Run(icon.takeDamageTime - 0.1f);
        Assert.Equal(100, hero.GetHealth());
        // This icon shows half its turn count, rounded up: 5 gives "3", and the carried 2 gives
        // "1" after landing.
        Assert.Equal("3", icon.NumberText);
        Assert.NotNull(hero.Node.Find("alcohol_splash"));

        board.Host.Run(0.2f);
        // Both steps have landed together: 100 - 10 - 5 = 85.
        Assert.Equal(85, hero.GetHealth());
        Assert.Equal("1", icon.NumberText);
    }

    [Theory]
    [InlineData(Keys.DisposableShieldBuff, "shield_end")]
    [InlineData(Keys.TondukPatienceBuff, "patience_glow")]
    [InlineData(Keys.RatioShootBuff, "ratio_shoot")]
    public void A_one_shot_action_plays_its_effect_on_the_hero_and_leaves_its_steps_acts_to_the_resync(string key, string effect)
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("tonduk"));
        AddIcon(hero, VisualBuffFamilyTests.Buff(key, 1, 2, """{"decreaseDamage":1,"decreaseRatio":2}"""));

        board.Director.ApplyBuffAction(Action(VisualBuffFamilyTests.Buff(key, 1, 2, """{"decreaseDamage":1,"decreaseRatio":2}"""), steps: [Damage(10)]));
        board.Host.Run(0.5f);

        // The action carries a step of 10 damage, yet health stays at 100, because these buffs
        // play only their effect.
        Assert.Equal(100, hero.GetHealth());
        Assert.True(hero.Node.Find(effect)?.ActiveSelf);
    }

    [Theory]
    [InlineData(Keys.Mireslan_SpiritBuff, true)]
    [InlineData(Keys.TerrifyingRoarBuff, true)]
    [InlineData(Keys.PoisonSnakeBuff, false)]
    public void Highlighting_classes_light_up_when_the_timeline_is_assembled(string key, bool lit)
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("mireslan"));
        var icon = AddIcon(hero, VisualBuffFamilyTests.Buff(key, 1, 2));

        board.Director.ApplyBuffAction(Action(VisualBuffFamilyTests.Buff(key, 1, 2), steps: [Damage(10)]));

        // Checked before a frame runs, so the light can only come from assembling; the damage
        // follows two frames later.
        Assert.Equal(lit, icon.variables!.buffHighlihgter!.ActiveSelf);
        Assert.Equal(100, hero.GetHealth());
        board.Host.Host.RunFrames(2);
        Assert.Equal(90, hero.GetHealth());
    }

    private static VisualBuff AddIcon(VisualCharacter hero, BuffState buff)
    {
        hero.AddBuff(buff);
        // Single makes an empty row a precondition: a hero that already has a buff fails here.
        return Assert.Single(hero.visualBuffs);
    }

    /// <summary>
    /// Aimed at player 0, slot 0, the same address that Action uses for the buff's owner.
    /// </summary>
    private static Act Damage(int amount) => new() { actType = ActType.TakeDamageAct, playerIndex = 0, characterIndex = 0, damage = amount };

    /// <summary>
    /// Wraps each act in a step of its own, so two acts make two steps, and turns a missing starter
    /// into an empty list.
    /// </summary>
    private static BuffAction Action(BuffState buff, List<Act> steps, List<Act>? starter = null) => new()
    {
        buff = buff,
        playerIndex = 0,
        characterIndex = 0,
        starterActBase = starter ?? [],
        buffActionSteps = steps.Select(a => new BuffActionStep { acts = [a] }).ToList(),
    };
}
