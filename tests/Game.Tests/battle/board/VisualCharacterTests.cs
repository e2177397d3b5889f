/*
 * Checks how a hero stands on the battle board and how its health, floating numbers, tomb, bars
 * and touch target react. Apart from the registry lookup test, the tests build a disposable
 * BoardFixture, place heroes from a state and call the hero directly. Effects split in two:
 * health, the death flag and the change event are asserted straight after the call, while the
 * trailing fill, the tomb and the freeing of numbers need board.Host to run for a while first.
 * Order therefore matters: an assertion placed before or after a Run tests a different stage of
 * the same reaction.
 */
using System.Numerics;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Tests.Battle.Board;

public sealed class VisualCharacterTests
{
    [Theory]
    [MemberData(nameof(BoardFixture.HeroKeys), MemberType = typeof(BoardFixture))]
    public void Every_hero_of_the_catalogue_stands_on_the_board_with_its_world_rig_facing_the_other_side(string key)
    {
        using var board = new BoardFixture();
        // The key must resolve to a template of its own. GetVisualCharacter answers an unknown key
        // with the default, so a non-null result alone would prove nothing.
        var template = board.Registry.GetVisualCharacter(key)!;
        Assert.Equal(key, template.characterName);
        Assert.NotSame(board.Registry.defaultCharacter, template);

        var mine = board.Place(BoardFixture.State(key, 0, 0), myIndex: 0, x: -4);
        // Player 1 seen by viewer 0 is the other side, which is what mirrors this hero.
        var theirs = board.Place(BoardFixture.State(key, 1, 0), myIndex: 0, x: 4);

        foreach (var hero in new[] { mine, theirs })
        {
            var model = hero.characterModel!;
            Assert.Equal(SkeletonSpace.World, model.skeletonAnimation!.Rig!.Space);
            Assert.Equal(2, hero.abilities.Count);
            Assert.NotNull(hero.rageAbility);
            // Measured from the posed model's head and foot positions in world units, so a rig
            // imported at the wrong scale falls outside the range.
            var height = model.GetHeadPos()!.Position.Y - model.GetFootPos()!.Position.Y;
            Assert.InRange(height, 2f, 3.2f);
        }

        // Rigs face +x: the viewer's hero keeps it, the other side's is mirrored.
        Assert.True(mine.characterModel!.skeletonAnimation!.Node.WorldScale.X > 0);
        // World scale is read rather than local scale, so the check holds whichever ancestor node
        // carries the mirroring.
        Assert.True(theirs.characterModel!.skeletonAnimation!.Node.WorldScale.X < 0);
        Assert.Equal(key, mine.variables!.characterName!.Text);
    }

    [Fact]
    public void Unknown_keys_fall_back_to_the_default_templates()
    {
        // The registry can be built without a board, so the fallbacks are compared by reference on
        // a bare instance.
        var registry = GameplayVisualDataBuilder.Build();
        Assert.Same(registry.defaultCharacter, registry.GetVisualCharacter("nobody"));
        Assert.Same(registry.defaultAbility, registry.GetVisualAbility("nothing"));
        Assert.Same(registry.defaultBuffItem, registry.GetVisualBuff("none"));
    }

    // health, damage -> shown health, dead, floating text ("" for none), heal colour
    [Theory]
    [InlineData(60, 20, 40, false, "-20", false)]
    [InlineData(60, 60, 0, true, "-60", false)]
    [InlineData(60, 90, 0, true, "-90", false)]
    [InlineData(60, -70, 100, false, "+70", true)]
    [InlineData(60, 0, 60, false, "", false)]
    [InlineData(60, int.MinValue, 100, false, "+2147483648", true)]
    public void Take_damage_moves_health_the_bar_and_a_floating_number(int health, int damage, int shown, bool dead, string text, bool heal)
    {
        // Health is kept within 0 and 100 while the text shows the raw amount: 60 - 90 stops at 0
        // but floats "-90", and 60 + 70 stops at 100 but floats "+70". The int.MinValue row guards
        // the negation, since 2147483648 does not fit an int and needs wider arithmetic both for
        // the sum and for the text.
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("rostam", health: health));
        var changes = new List<(int New, int Last)>();
        hero.OnChangeHealth += (n, l) => changes.Add((n, l));

        // The return value is the damage passed in, not the health lost: 90 against 60 health
        // still returns 90.
        Assert.Equal(damage, hero.TakeDamage(damage));

        Assert.Equal(shown, hero.GetHealth());
        Assert.Equal(dead, hero.death);
        // Exactly one event per call, new value first, and zero damage raises it too, as (60, 60).
        Assert.Equal([(shown, health)], changes);
        Assert.Equal(shown / 100f, hero.variables!.healthbar!.fill!.FillAmount, 3);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), hero.variables.healthbar.health!.Text);
        var notices = hero.variables.takeDamageNotices;
        if (text.Length == 0)
        {
            Assert.DoesNotContain(notices, n => n.IsActive());
            return;
        }

        // The first hit leaves one notice in the list, so Single also catches a number spawned
        // twice.
        var notice = Assert.Single(notices);
        Assert.True(notice.IsActive());
        Assert.Equal(text, notice.damageText!.Text);
        Assert.Equal(heal ? notice.healColor : notice.damageColor, notice.damageText.Color);
        Assert.Equal(heal, notice.healthEffect!.ActiveSelf);
    }

    [Fact]
    public void The_trailing_fill_follows_over_a_second_and_a_resync_with_the_same_health_only_moves_the_bar()
    {
        using var board = new BoardFixture();
        var state = BoardFixture.State("zal", health: 80);
        var hero = board.Place(state);
        var bar = hero.variables!.healthbar!;
        hero.TakeDamage(40);
        // No frame has run since the hit, so the trailing fill still stands at the old 80 of 100.
        Assert.Equal(0.8f, bar.animatedFill!.FillAmount, 3);
        board.Host.Run(1.25f);
        Assert.Equal(0.4f, bar.animatedFill.FillAmount, 3);

        // Subscribed after the hit, so the list holds only what the resync raises.
        var changes = new List<(int, int)>();
        hero.OnChangeHealth += (n, l) => changes.Add((n, l));
        // 80 - 40 is the 40 the hero already has, so the resync carries no difference. The event
        // still fires, as (40, 40).
        state.health = 40;
        hero.RefreshHealth(state);
        Assert.Equal([(40, 40)], changes);
        Assert.False(hero.death);
        // The one notice is left from the hit. A resync that went through the damage path would
        // have added another.
        Assert.Single(hero.variables.takeDamageNotices);
    }

    [Fact]
    public void Three_quick_hits_use_three_floating_numbers_which_are_free_again_after_two_seconds()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("arash"));
        // No frame runs between the hits, so the earlier numbers are still busy and each hit has
        // to take a further notice.
        hero.TakeDamage(5);
        hero.TakeDamage(6);
        hero.TakeDamage(7);
        var notices = hero.variables!.takeDamageNotices;
        Assert.Equal(["-5", "-6", "-7"], notices.Select(n => n.damageText!.Text));
        Assert.All(notices, n => Assert.True(n.IsActive()));

        // The extra quarter second keeps the check clear of the frame on which the two seconds
        // end.
        board.Host.Run(2.25f);
        Assert.All(notices, n => Assert.False(n.IsActive() || n.Node.ActiveSelf));

        hero.TakeDamage(8);
        // The count stays at 3 because the fourth hit takes a free notice instead of growing the
        // list.
        Assert.Equal(3, notices.Count);
        Assert.Single(notices, n => n.IsActive() && n.damageText!.Text == "-8");
    }

    [Fact]
    public void The_tomb_comes_after_the_die_animation_and_a_revival_first_cancels_it()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("kave", health: 30));
        var model = hero.characterModel!;
        // Read from the skeleton's own data, so the waits below stay right if the animation is
        // made longer or shorter.
        var dieLength = model.animationState!.Data.FindAnimation(HeroAnimations.Die)!.Duration;

        hero.TakeDamage(30);
        Assert.True(hero.death);
        // Death is set at once, but the tomb and the hiding of the bar wait for the animation.
        Assert.False(model.tomb!.Node.ActiveSelf);
        Assert.True(hero.variables!.healthbar!.Node.ActiveSelf);
        board.Host.Run(dieLength + 0.5f);
        Assert.True(model.tomb.Node.ActiveSelf);
        Assert.False(model.modelScaler!.ActiveSelf);
        Assert.False(hero.variables.healthbar.Node.ActiveSelf);
        Assert.False(hero.variables.buffManitor!.Node.ActiveSelf);

        // Healing from 0 to 50 revives the hero and undoes the tomb and the hidden bar without a
        // frame running.
        hero.TakeDamage(-50);
        Assert.False(hero.death);
        Assert.False(model.tomb.Node.ActiveSelf);
        Assert.True(hero.variables.healthbar.Node.ActiveSelf);

        // Dies and revives before the die animation ends: no tomb over the living hero.
        hero.TakeDamage(50);
        // One frame lets the death get under way, so the revival has something pending to cancel.
        board.Host.Host.RunFrame();
        hero.TakeDamage(-10);
        // Runs past the moment the tomb would have appeared. Stopping earlier would pass even if
        // the pending tomb were still alive.
        board.Host.Run(dieLength + 0.5f);
        Assert.False(model.tomb.Node.ActiveSelf);
        Assert.True(model.modelScaler.ActiveSelf);
        Assert.True(hero.variables.healthbar.Node.ActiveSelf);
    }

    [Fact]
    public void Fills_are_green_for_the_viewer_and_red_for_the_other_side_and_an_empty_slot_shows_an_empty_bar()
    {
        using var board = new BoardFixture();
        // The viewer is player 1 here, so the colour must come from comparing the hero's side with
        // myIndex and not from the player index alone.
        var mine = board.Place(BoardFixture.State("zahak", 1, 0), myIndex: 1);
        var theirs = board.Place(BoardFixture.State("zahak", 0, 0), myIndex: 1);
        Assert.Same(mine.variables!.healthbar!.greenFillColor, mine.variables.healthbar.fill!.Sprite);
        Assert.Same(theirs.variables!.healthbar!.redFillColor, theirs.variables.healthbar.fill!.Sprite);

        // A base health of 0 makes the fill ratio 0 / 0. The bar must show 0, and a NaN would fail
        // the comparison below.
        var empty = board.Place(BoardFixture.State("zahak", 1, 2, health: 0, baseHealth: 0), myIndex: 1);
        Assert.False(empty.Node.ActiveSelf);
        Assert.Equal(0, empty.variables!.healthbar!.fill!.FillAmount);
        Assert.True(empty.death);
    }

    [Fact]
    public void A_press_on_a_hero_and_a_long_press_reach_its_touch_actions()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("tonduk", 1, 2), myIndex: 0, x: 3);
        var touches = new List<string>();
        var press = hero.variables!.clickBtn!.GetComponent<BtnHold>()!;
        press.OnClickEvent += () => touches.Add("click");
        press.OnHoldEvent += () => touches.Add("hold");
        // The pointer works in canvas coordinates and the hero stands in world units, so touch
        // points go through the live camera.
        var camera = Engine.Layout.WorldCamera.FindLive(board.Host.Scene.World)!;
        // 1.2 units above the hero's position lies on the body, as heroes are at least 2 units
        // high.
        var body = camera.WorldToCanvas(hero.Node.Position + new Vector2(0, 1.2f));
        var input = board.Host.Host.Input;

        // A frame follows the press and another the release, so that the input is processed as two
        // separate events.
        input.PressPointer(body);
        board.Host.Host.RunFrame();
        input.ReleasePointer(body);
        board.Host.Host.RunFrame();
        Assert.Equal(["click"], touches);

        // 2.5 units to the side misses the hero, so the list must stay as it was.
        input.PressPointer(camera.WorldToCanvas(hero.Node.Position + new Vector2(2.5f, 1.2f)));
        board.Host.Host.RunFrame();
        input.ReleasePointer(Vector2.Zero);
        board.Host.Host.RunFrame();
        Assert.Equal(["click"], touches);

        input.PressPointer(body);
        // A second of holding raises the hold, and the release after it must not add a click.
        board.Host.Run(1f);
        input.ReleasePointer(body);
        board.Host.Host.RunFrame();
        Assert.Equal(["click", "hold"], touches);
    }

    [Fact]
    public void The_bars_stand_over_the_hero_where_the_camera_shows_it()
    {
        using var board = new BoardFixture();
        var hero = board.Place(BoardFixture.State("pellomar"), x: -4);
        var camera = Engine.Layout.WorldCamera.FindLive(board.Host.Scene.World)!;
        var hud = hero.Node.Find("hud")!;
        // The hud lives on the canvas, so its expected place is the world point above the hero
        // projected by the camera.
        var expected = camera.WorldToCanvas(hero.Node.Position + new Vector2(0, GameplayVisualDataBuilder.HudHeight));
        Assert.Equal(expected.X, hud.Position.X, 1);
        Assert.Equal(expected.Y, hud.Position.Y, 1);
        Assert.IsType<Label>(hero.variables!.characterLevel);
        Assert.Equal("3", hero.variables.characterLevel!.Text);
    }
}
