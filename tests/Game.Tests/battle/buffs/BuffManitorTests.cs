/*
 * Covers the row of buff icons on a hero: which icons are listed, which are visible, how they are
 * ordered and reused, and which idle they impose on the model. Two states are kept apart
 * throughout. An icon is listed when its buff has been added, and its node may be shown or hidden
 * independently of that. GetBuff can prepare an icon before the add, and the later AddBuff must
 * list that same object, since an action may already be animating it. A full resync replaces the
 * listing with the state's buffs.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Battle.Buffs;

public sealed class BuffManitorTests
{
    // spectate, hero of the viewer's side, selfVisibility, opponentVisibility -> shown
    [Theory]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, false, true, false, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, false, false, true)]
    public void A_listed_buff_shows_by_its_visibility_flags_and_every_buff_in_a_spectated_match(bool spectate, bool ownSide, bool self, bool opponent, bool shown)
    {
        using var board = new BoardFixture(spectate);
        // The viewer is player 0, so a hero of player 1 is judged by opponentVisibility and one of
        // player 0 by selfVisibility.
        var hero = board.Place(BoardFixture.State("zal", ownSide ? 0 : 1, 1), myIndex: 0);
        var buff = BoardFixture.Buff("poison", 7, self, opponent);

        hero.AddBuff(buff);

        var icon = Assert.Single(hero.visualBuffs);
        // A hidden buff is still listed and active; only its node is switched off.
        Assert.True(icon.active);
        Assert.Equal(shown, icon.Node.ActiveSelf);
        Assert.Equal("2", icon.variables!.numberText!.Text);

        // A later change with both flags set shows it; the number stays the turn counter of the add.
        hero.ModifyBuff(new BuffState { buffName = "poison", buffId = 7, selfVisibility = true, opponentVisibility = true, turnCounter = 5 });
        Assert.True(icon.Node.ActiveSelf);
        Assert.Equal("2", icon.variables.numberText.Text);
    }

    [Fact]
    public void Newest_buff_stands_first_and_a_free_icon_is_reused_only_by_a_buff_of_its_name()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("rostam"));
        var row = hero.variables!.buffManitor!;
        var first = BoardFixture.Buff("shield", 1);
        var second = BoardFixture.Buff("shield", 2);
        hero.AddBuff(first);
        hero.AddBuff(second);
        Assert.Equal(2, row.visualBuffStack.Count);
        // activeBuffs keeps the order of adding while sibling indexes run the other way, so the
        // last added stands at index 0.
        var older = row.activeBuffs[0];
        var newer = row.activeBuffs[1];
        Assert.Equal(0, newer.Node.SiblingIndex);
        Assert.Equal(1, older.Node.SiblingIndex);

        // Removal takes the icon out of activeBuffs but leaves it in visualBuffStack, free for
        // reuse.
        hero.RemoveBuff(first);
        Assert.False(older.active);
        Assert.False(older.Node.ActiveSelf);
        Assert.Equal([newer], row.activeBuffs);

        hero.AddBuff(BoardFixture.Buff("stun", 3));
        // The stack grows from 2 to 3 although a shield icon is free, because the names differ.
        Assert.Equal(3, row.visualBuffStack.Count);
        Assert.False(older.active);

        hero.AddBuff(BoardFixture.Buff("shield", 4));
        // The free shield icon is taken, so the stack stays at 3. It gets the new id and moves to
        // the front.
        Assert.Equal(3, row.visualBuffStack.Count);
        Assert.True(older.active);
        Assert.Equal(4, older.GetBuffId());
        Assert.Equal(0, older.Node.SiblingIndex);
    }

    [Fact]
    public void Removing_or_changing_an_unlisted_buff_changes_nothing()
    {
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("kave"));
        hero.AddBuff(BoardFixture.Buff("fire", 1));

        hero.RemoveBuff(BoardFixture.Buff("fire", 9));
        // Same name as the listed buff but another id, with self visibility off: matching by name
        // would hide the wrong icon.
        hero.ModifyBuff(BoardFixture.Buff("fire", 9, self: false));

        var icon = Assert.Single(hero.visualBuffs);
        Assert.True(icon.Node.ActiveSelf);
        // The log text is compared as written, spelling included, so rewording the message breaks
        // this test.
        Assert.True(log.Contains("remove buff failded, buff not found buff : "));
        Assert.True(log.Contains(" visualBuffs [1]"));
    }

    [Fact]
    public void The_idle_of_the_latest_imposing_buff_wins_and_its_key_is_read_before_its_removal()
    {
        using var board = new BoardFixture();
        // Templates go into the registry before the buffs are added, so that the icons made from
        // them impose an idle.
        board.Registry.AddBuff(Imposing("freeze"));
        board.Registry.AddBuff(Imposing("stun"));
        var hero = board.Place(BoardFixture.State("hurmidan"));
        var model = hero.characterModel!;
        var stun = BoardFixture.Buff("stun", 2);

        hero.AddBuff(BoardFixture.Buff("freeze", 1));
        hero.AddBuff(stun);
        hero.AddBuff(BoardFixture.Buff("poison", 3));
        // Poison is newest but imposes no idle, so the latest imposing buff, stun, still decides.
        Assert.Equal("stun", model.customIdle);

        hero.RemoveBuff(stun);
        // Removal clears the model's idle although the row already answers "freeze". The model
        // takes that up only at the next change, here an unrelated one to poison.
        Assert.Equal(string.Empty, model.customIdle);
        Assert.Equal("freeze", hero.variables!.buffManitor!.GetBuffAnimationName());

        hero.ModifyBuff(BoardFixture.Buff("poison", 3));
        Assert.Equal("freeze", model.customIdle);
    }

    [Fact]
    public void A_buff_action_assembled_before_its_add_animates_the_icon_the_add_lists()
    {
        using var log = new CaptureLogSink();
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("gordAfarid"));
        // A listed buff of the same name with another id: GetBuff must not hand out this icon for
        // buff 2, and logs the mismatch.
        hero.AddBuff(BoardFixture.Buff("mark", 1));
        var buff = BoardFixture.Buff("mark", 2);

        // Asking for an unlisted buff prepares an icon whose node is on, but which is neither
        // active nor in the list.
        var prepared = hero.GetBuff(buff)!;
        Assert.False(prepared.active);
        Assert.True(prepared.Node.ActiveSelf);
        Assert.DoesNotContain(prepared, hero.visualBuffs);
        Assert.True(log.Contains("a buff with different buff name found!! : requested buff 2 mark founded buff 1 mark"));

        hero.AddBuff(buff);
        Assert.Same(prepared, hero.visualBuffs[^1]);
        Assert.Same(prepared, hero.GetBuff(buff));
    }

    [Fact]
    public void A_step_that_adds_a_buff_and_plays_its_action_animates_the_icon_its_add_lists()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("belgatur", 0, 0));
        var buff = BoardFixture.Buff("bleed", 5);
        // The add and the action share one buff state, and the action is assembled before the add
        // has run.
        var step = new ActionStep
        {
            acts = [new Act { actType = ActType.BuffAct_Add, buffState = buff }],
            buffActions =
            [
                new BuffAction
                {
                    buff = buff,
                    buffActionSteps = [new BuffActionStep { acts = [new Act { actType = ActType.TakeDamageAct, damage = 10 }] }],
                },
            ],
        };

        board.Director.ApplyActionStep(step);
        // Single shows that assembling made just one icon; the empty list below shows it is not
        // yet added.
        var prepared = hero.variables!.buffManitor!.visualBuffStack.Single();
        Assert.Empty(hero.visualBuffs);
        Assert.Equal(100, hero.GetHealth());

        board.Host.Host.RunFrames(2);
        // Had the add made its own icon, the action would animate one that the row does not list.
        Assert.Same(prepared, Assert.Single(hero.visualBuffs));
        Assert.Equal(90, hero.GetHealth());
    }

    [Fact]
    public void A_full_resync_rebuilds_the_row_from_the_state_and_hides_an_icon_prepared_but_never_added()
    {
        using var board = new BoardFixture();
        var state = BoardFixture.State("vorran");
        var hero = board.Place(state);
        hero.AddBuff(BoardFixture.Buff("a", 1));
        hero.AddBuff(BoardFixture.Buff("b", 2));
        var prepared = hero.GetBuff(BoardFixture.Buff("c", 3))!;
        Assert.True(prepared.Node.ActiveSelf);

        // The state holds ids 2 and 4 while the row holds 1 and 2, so the resync must drop one,
        // keep one and add one.
        state.buffs.Add(BoardFixture.Buff("b", 2));
        state.buffs.Add(BoardFixture.Buff("d", 4, self: false));
        hero.RefreshBuff(state);

        Assert.Equal([2, 4], hero.visualBuffs.Select(b => b.GetBuffId()));
        Assert.False(prepared.Node.ActiveSelf);
        var row = hero.variables!.buffManitor!.Node;
        // Only "b" is visible: "d" is listed but hidden from its own side, and the prepared "c"
        // was never added.
        Assert.Equal(["b"], row.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<VisualBuff>()!.GetBuffName()));
    }

    /// <summary>
    /// Builds a template whose includeCharacterAnimation flag makes its buff impose an idle, keyed
    /// by the buff's name.
    /// </summary>
    private static VisualBuff Imposing(string name)
    {
        var node = new Node("buff_" + name);
        node.AddComponent<Engine.Layout.RectLayout>();
        return node.AddComponent(new VisualBuff { storedBuffName = name, includeCharacterAnimation = true });
    }
}
