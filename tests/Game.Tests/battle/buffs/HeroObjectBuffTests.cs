/*
 * Plays the buffs that put projectiles, zaps, towers, trenches, shields and particles on the
 * board, and checks where those objects stand and when they appear or go. Each test builds a
 * fixture with Board(), places its heroes and attaches a buff through AddIcon. Most then hand the
 * director a BuffAction made by Action, with damage acts as its steps where health matters. Time
 * is advanced by board.Host.Run, so each assertion belongs to a known moment, and the length and
 * order of the runs are part of the test.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Buffs;

/// <summary>The buffs that put objects on the board, played on the board's real icons on the manual clock.</summary>
public sealed class HeroObjectBuffTests
{
    /// <summary>
    /// Two clock steps of the 0.01 s that Board() sets. Added to a wait, it puts the assertion just
    /// past the deadline instead of on it, where rounding could decide the result.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// releaseX is the horizontal offset from the hero. The same long shot leaves at 3 when myIndex
    /// is 0 and at -3 when it is 1, so the release point is mirrored by the viewer's index.
    /// </summary>
    [Theory]
    [InlineData(Keys.LongShootBuff, 0, 3f)]
    [InlineData(Keys.LongShootBuff, 1, -3f)]
    [InlineData(Keys.UnderObservationBuff, 0, 15f)]
    public void A_projectile_buff_releases_beside_and_above_its_hero_by_side_lands_just_over_it_and_lands_its_acts_there(string key, int myIndex, float releaseX)
    {
        using var board = Board();
        var hero = board.Place(BoardFixture.State("arash"), myIndex);
        var icon = (ProjectileDropBuff)AddIcon(hero, BoardFixture.Buff(key, 1));
        var p = hero.Node.Position;

        board.Director.ApplyBuffAction(Action(BoardFixture.Buff(key, 1), steps: [Damage(10)]));
        board.Host.Run(icon.playDelay + Frame);
        // The search includes inactive projectiles and the filter keeps those live in the scene,
        // so Single fails both when nothing was released and when two were.
        var projectile = Assert.Single(board.Host.Scene.FindComponents<ShootingBase>(includeInactive: true), s => s.Node.ActiveInHierarchy);
        var flight = projectile.duration;
        var start = p + new Vector2(releaseX, 7);
        // The projectile may already have flown for a moment, so a tenth of the release distance
        // is allowed. For the offset (3, 7) that distance is about 7.6 and the tolerance about
        // 0.76.
        Assert.True(Vector2.Distance(start, projectile.Node.Position) < Vector2.Distance(start, p) * 0.1f, "released at " + projectile.Node.Position);
        Assert.Equal(100, hero.GetHealth());

        // The clock already stands a little past the release, so a full flight from here ends just
        // after the landing. The projectile must therefore still be active at its landing point,
        // and the damage must arrive with it: 100 before, 90 after.
        board.Host.Run(flight);
        Assert.True(Vector2.Distance(p + new Vector2(0, 1), projectile.Node.Position) < 0.01f, "landed at " + projectile.Node.Position);
        Assert.Equal(90, hero.GetHealth());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_electric_shield_zaps_the_attackers_chest_replays_the_vorrans_device_only_when_the_side_has_one_and_lands_its_acts_after_the_zap(bool withVorran)
    {
        using var board = Board();
        var shielded = board.Place(BoardFixture.State(withVorran ? Keys.Vorran : "zal"));
        var attacker = board.Place(BoardFixture.State("rostam", playerIndex: 1), x: 4);
        var icon = (Visual_ElectricShieldBuff)AddIcon(shielded, BoardFixture.Buff(Keys.ElectricShieldBuff, 1));
        // Null for the hero whose model is not a VisualVorranModel. The later check turns that
        // null into false, which lets one assertion serve both rows.
        var device = (shielded.characterModel as VisualVorranModel)?.shieldDevice;
        var action = Action(BoardFixture.Buff(Keys.ElectricShieldBuff, 1), steps: [Damage(10, player: 1)]);
        // The action's extra data names the attacker by player and character index. It has to
        // match the hero placed for player 1, since the zap is expected on that hero's chest.
        action.additionalData = new BaseActionData { playerIndex = 1, characterIndex = 0 };

        board.Director.ApplyBuffAction(action);
        board.Host.Run(Frame);

        // Inactive children count too, so Single also proves that just one zap object hangs under
        // the attacker's model.
        var zap = attacker.characterModel!.Node.GetComponentsInChildren<ShootingBase>(true).Single();
        Assert.True(zap.Node.ActiveSelf);
        Assert.True(Vector2.Distance(attacker.characterModel.GetChestPos()!.Position, zap.Node.Position) < 0.01f);
        Assert.Equal(withVorran, device?.ActiveSelf ?? false);
        Assert.Equal(100, attacker.GetHealth());
        // The health was still 100 one Frame into the zap; running its full duration from there
        // passes its end, and only then may the damage show.
        board.Host.Run(icon.zapDuration);
        Assert.Equal(90, attacker.GetHealth());
    }

    [Fact]
    public void A_circuit_boost_raises_no_towers_on_a_dead_vorran_and_its_removal_still_lowers_them()
    {
        using var board = Board();
        var vorran = board.Place(BoardFixture.State(Keys.Vorran, health: 0));
        var model = Assert.IsType<VisualVorranModel>(vorran.characterModel);
        AddIcon(vorran, Boost(1));
        Assert.False(model.rightTower!.ActiveSelf);

        // The towers are raised by hand because the buff left them down on the dead hero. Without
        // this the removal would have nothing to lower and the last assertion would hold by
        // itself.
        model.SetActiveVorranTower(true);
        var removed = Boost(1);
        // The removal is carried by a second state with the same buff id and IsRemoved set, sent
        // as an action without steps.
        removed.IsRemoved = true;
        board.Director.ApplyBuffAction(Action(removed, steps: []));
        board.Host.Run(Frame);
        Assert.False(model.rightTower.ActiveSelf || model.leftTower!.ActiveSelf);
    }

    [Theory]
    [InlineData("remove", false)]
    [InlineData("resync without it", false)]
    [InlineData("resync with it", true)]
    public void A_trench_and_towers_go_with_a_buff_that_leaves_the_hero_and_stand_when_a_resync_keeps_it(string how, bool standing)
    {
        using var board = Board();
        var vorran = board.Place(BoardFixture.State(Keys.Vorran));
        var model = (VisualVorranModel)vorran.characterModel!;
        var boost = Boost(1);
        var trench = Trench(2);
        AddIcon(vorran, boost);
        vorran.AddBuff(trench);
        var sangar = vorran.visualBuffs.OfType<VisualTrenchBuff>().Single().sangar!;
        board.Host.Run(0.5f);
        Assert.True(model.rightTower!.ActiveSelf && sangar.Node.ActiveSelf);
        var entry = sangar.entryEffect!;
        // The entry effect is switched off by hand, so finding it active at the end can only mean
        // that the trench played its entrance again.
        entry.SetActive(false);

        // A fresh state without these buffs. Only the "resync with it" case adds them, with the
        // same instances and ids, so the default case is a resync in which the buffs are gone.
        var state = BoardFixture.State(Keys.Vorran);
        switch (how)
        {
            case "remove":
                vorran.RemoveBuff(boost);
                vorran.RemoveBuff(trench);
                break;
            case "resync with it":
                state.buffs.AddRange([boost, trench]);
                vorran.RefreshBuff(state);
                break;
            default:
                vorran.RefreshBuff(state);
                break;
        }

        // Waits past the fade, because a trench that is leaving stays active until it has faded.
        // In the case that keeps the buffs, the same wait gives a wrong removal or a repeated
        // entrance time to show.
        board.Host.Run(Sangar.FadeDuration + 0.1f);
        Assert.Equal(standing, model.rightTower.ActiveSelf);
        Assert.Equal(standing, sangar.Node.ActiveSelf);
        Assert.False(entry.ActiveSelf, "the trench entered again");
    }

    [Fact]
    public void A_trench_is_planted_once_shaken_then_dusted_by_a_hit_and_faded_out_by_its_destruction()
    {
        using var board = Board();
        var hero = board.Place(BoardFixture.State("commanderKelmor"));
        var icon = (VisualTrenchBuff)AddIcon(hero, Trench(1));
        var sangar = icon.sangar!;
        board.Host.Run(Sangar.EntryDelay + Frame);
        Assert.True(sangar.isActivated && sangar.entryEffect!.ActiveSelf);
        Assert.Same(hero.characterModel!.modelScaler, sangar.Node.Parent);
        sangar.entryEffect.SetActive(false);
        // Initialises the same icon a second time with an equal buff, after its entry effect was
        // cleared. A trench that already stands must ignore this, so the effect has to stay off
        // after another full entry delay.
        icon.Init(board.Director, Trench(1), 0, 0, 0);
        board.Host.Run(Sangar.EntryDelay + Frame);
        Assert.False(sangar.entryEffect.ActiveSelf, "the trench was planted twice");

        var hit = Action(Trench(1), steps: []);
        // A real player index marks the action as a hit, which shakes the trench and then raises
        // dust. The later action with -1 for both indices marks its destruction instead.
        hit.additionalData = new BaseActionData { playerIndex = 1, characterIndex = 0 };
        var shake = board.Director.ApplyBuffAction(hit);
        Assert.Equal(Sangar.ShakeDuration, shake.Duration, 3);
        board.Host.Run(Sangar.ShakeDuration + Frame);
        Assert.True(sangar.dustEffect!.ActiveSelf);

        var destroyed = Action(Trench(1), steps: []);
        destroyed.additionalData = new BaseActionData { playerIndex = -1, characterIndex = -1 };
        board.Director.ApplyBuffAction(destroyed);
        board.Host.Run(Sangar.FadeDuration / 2);
        // Half way through the fade the alpha should be near the middle. The wide range leaves
        // room for easing and for the clock step, yet still excludes a trench that vanishes at
        // once or has not begun to fade.
        Assert.InRange(sangar.renderer!.Alpha, 0.2f, 0.8f);
        board.Host.Run(Sangar.FadeDuration / 2 + Frame);
        Assert.False(sangar.Node.ActiveSelf);
        Assert.False(sangar.isActivated);
    }

    [Fact]
    public void A_defence_shield_stands_round_a_hero_whose_icon_is_hidden_from_the_viewer_sized_by_the_head_and_flashes_small_when_hit()
    {
        using var board = Board();
        var hero = board.Place(BoardFixture.State("zal", playerIndex: 1), myIndex: 0);
        // The hero belongs to player 1 and the viewer is 0, so a buff that is invisible to the
        // opponent hides its icon here. The shield must still stand, which rules out tying its
        // visibility to the icon's node.
        var hidden = BoardFixture.Buff(Keys.DefenceShieldBuff, 1, self: true, opponent: false);
        var icon = (Visual_ShieldBuff)AddIcon(hero, hidden);
        board.Host.Run(Frame);

        Assert.False(icon.Node.ActiveSelf);
        var shield = icon.shieldObjectInstance!;
        Assert.True(shield.ActiveInHierarchy);
        var head = hero.Node.Find("scaler")!.SelfAndDescendants().First(n => n.Name == HeroAnimations.Head);
        // The shield's scale is the distance from the hero's origin to its head, measured in the
        // hero's own space, within 0.02.
        Assert.InRange(shield.LocalScale.X, hero.Node.WorldToLocal(head.Position).Length() - 0.02f, hero.Node.WorldToLocal(head.Position).Length() + 0.02f);

        board.Director.ApplyBuffAction(Action(hidden, steps: []));
        board.Host.Run(Frame);
        // The flash is expected as the newest child of the shield, so anything added after it
        // would break this lookup.
        var flash = shield.Children.Last();
        Assert.True(flash.ActiveSelf);
        Assert.Equal(Visual_ShieldBuff.FlashScale, flash.LocalScale.X, 3);

        // The icon's node was already inactive, so this call matters for its effect on the shield,
        // which has to be switched off explicitly.
        icon.SetActive(false);
        Assert.False(shield.ActiveSelf);
    }

    [Fact]
    public void Two_half_life_actions_in_quick_succession_take_two_particle_systems_and_each_gives_back_its_own()
    {
        using var board = Board();
        var hero = board.Place(BoardFixture.State("arash"));
        var icon = (Visual_HalfLifeBuff)AddIcon(hero, BoardFixture.Buff(Keys.SolvennaHalfLifeBuff, 1));

        board.Director.ApplyBuffAction(Action(BoardFixture.Buff(Keys.SolvennaHalfLifeBuff, 1), steps: []));
        board.Host.Run(0.3f);
        board.Director.ApplyBuffAction(Action(BoardFixture.Buff(Keys.SolvennaHalfLifeBuff, 1), steps: []));
        // The first action was sent at 0 and the second at 0.3. This run ends at delay + 0.02,
        // when only the first action has started its particles; the next run of 0.3 ends at delay
        // + 0.32, just after the second has started its own.
        board.Host.Run(icon.delay - 0.3f + Frame);
        var first = icon.activeParticle!;
        Assert.Equal(new Vector2(-0.01f, 2), first.LocalPosition);
        board.Host.Run(0.3f);
        var second = icon.activeParticle!;
        Assert.NotSame(first, second);

        // The second system started 0.02 before this run, so one release time is enough for both
        // to be back in the pool.
        board.Host.Run(icon.releaseParticlesTime);
        Assert.Equal(2, icon.particlePool.Count);
        Assert.Contains(first, icon.particlePool);
        Assert.Contains(second, icon.particlePool);
    }

    private static BoardFixture Board()
    {
        var board = new BoardFixture();
        // A fine step keeps the short waits in these tests accurate; with a coarser one a single
        // frame could jump over several deadlines.
        board.Host.Clock.FrameDelta = 0.01f;
        return board;
    }

    private static BuffState Boost(int id) => VisualBuffFamilyTests.Buff(Keys.CircuitBoostBuff, id, 2, """{"additionalDamage":12}""");

    private static BuffState Trench(int id) => VisualBuffFamilyTests.Buff(Keys.TrenchBuffBuff, id, 3, """{"damageAbsorbAmount":40}""");

    /// <summary>
    /// The icon is found by buff id, not by name, and Single throws when the hero has none or two
    /// with that id. Buffs put on one hero therefore need different ids, as the boost (1) and the
    /// trench (2) have.
    /// </summary>
    private static VisualBuff AddIcon(VisualCharacter hero, BuffState buff)
    {
        hero.AddBuff(buff);
        return hero.visualBuffs.Single(b => b.GetBuffId() == buff.buffId);
    }

    private static Act Damage(int amount, int player = 0) => new() { actType = ActType.TakeDamageAct, playerIndex = player, characterIndex = 0, damage = amount };

    /// <summary>
    /// The owner is derived from the buff's name: player 1 for the defence shield, whose test
    /// places its hero there, and player 0 for the others. A test that puts another buff on player
    /// 1 must extend this choice. Each act becomes a step of its own, and an empty list gives an
    /// action without steps.
    /// </summary>
    private static BuffAction Action(BuffState buff, List<Act> steps) => new()
    {
        buff = buff,
        playerIndex = buff.buffName == Keys.ElectricShieldBuff ? 0 : (buff.buffName == Keys.DefenceShieldBuff ? 1 : 0),
        characterIndex = 0,
        buffActionSteps = steps.Select(a => new BuffActionStep { acts = [a] }).ToList(),
    };
}
