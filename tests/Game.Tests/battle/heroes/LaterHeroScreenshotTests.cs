/*
 * Plays casts and buffs up to a chosen moment, saves a picture of the scene and proves that the
 * expected objects can be seen in it. Each cast's running time is the ability's own delays plus a
 * little, so that the clock stops while the effect is on screen. Keep then draws the frame, saves
 * it, and draws it again without each object in turn, counting the pixels that change. This
 * catches objects that are active in the scene but covered, transparent or out of view. The last
 * test replays a recorded match instead of a scripted cast.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Pellomar;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Battle.Buffs;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>
/// Scripted casts and buffs of the later heroes on the running game's battle scene, drawn at
/// their moment and kept under out/; each object is found on the picture by drawing the frame
/// again without it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LaterHeroScreenshotTests : IDisposable
{
    public LaterHeroScreenshotTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void The_air_cannons_three_stones_are_drawn_on_their_paths()
    {
        var start = HeroCasts.Start(Keys.Pellomar, Keys.Pellomar_AirCannon_AbilityName);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Pellomar_AirCannon_AbilityName, 1, 1);
        var ability = (VisualPellomar_AirCannon)HeroAbilityRowTests.AbilityOf(timeline, card);
        // Taken before the cast so that Except leaves only the stones this cast adds, not those
        // already in the scene.
        var before = HeroCasts.Existing<ShootExplosionPath>(timeline);

        // Stops a third of a flight after the third stone leaves. All three must be in the air at
        // once, so the first must not have landed by then, which the count below confirms.
        timeline.Cast(start, HeroCasts.StepsOn(start, card, (1, 0), (1, 1), (1, 2)), card, ability.firstStoneTime + (2 * ability.delayBetweenEachRock) + (ability.shootingBase!.duration / 3));

        var stones = HeroCasts.Existing<ShootExplosionPath>(timeline).Except(before).Where(s => s.Node.ActiveInHierarchy).ToList();
        Assert.Equal(3, stones.Count);

        // The paths climb five units over their aim points: a stone at its top may be above the picture.
        var camera = WorldCamera.FindLive(timeline.Scene.World)!;
        // Canvas Y grows downwards, so a stone above the picture has a small or negative Y and is
        // left out of the pixel check.
        var seen = stones.Where(s => camera.WorldToCanvas(s.Node.Position).Y > 10).Select(s => s.Node).ToList();
        Assert.True(seen.Count >= 2, "fewer than two stones are within the picture");
        Keep(timeline, "air_cannon.png", seen, 40);
    }

    [Fact]
    public void The_three_cannons_balls_are_drawn_in_flight_with_the_muzzle_flash()
    {
        var start = HeroCasts.Start(Keys.Pellomar, Keys.Pellomar_ThreeCannon_AbilityName);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Pellomar_ThreeCannon_AbilityName, 1, 0);
        var ability = (VisualPellomar_ThreeCannon)HeroAbilityRowTests.AbilityOf(timeline, card);
        var before = HeroCasts.Existing<ShootExplosion>(timeline);

        // Stops just after the third ball leaves, while the earlier two are still flying and the
        // muzzle flash of the last shot is still on.
        timeline.Cast(start, HeroCasts.StepsOn(start, card, (1, 0), (1, 1), (1, 2)), card, ability.arrowReleaseDelay + (2 * ability.delayBetweenArrow) + 0.05f);

        // An active ball is not enough: its graphic must exist and have some alpha, as a fully
        // transparent one would add no pixels.
        var balls = HeroCasts.Existing<ShootExplosion>(timeline).Except(before).Where(s => s.Node.ActiveInHierarchy && s.arrowGraphic is { Alpha: > 0 }).ToList();
        Assert.Equal(3, balls.Count);
        Assert.True(ability.shootEffect!.ActiveInHierarchy, "the muzzle flash is not on");
        Keep(timeline, "three_cannon.png", [.. balls.Select(b => b.Node), ability.shootEffect], 30);
    }

    [Fact]
    public void Mireslans_hit_is_drawn_on_the_targets_chest()
    {
        var start = HeroCasts.Start(Keys.Mireslan, Keys.Mireslan_Shoot);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Mireslan_Shoot, 1, 1);
        var ability = (VisualMireslan_Shoot)HeroAbilityRowTests.AbilityOf(timeline, card);

        // Stops just after the bullet's travel ends, so the hit effect has appeared and has not
        // yet gone.
        timeline.Cast(start, HeroCasts.OnTarget(start, card, 1), card, ability.gunFireDelay + ability.bulletTravelDuration + 0.05f);

        var model = timeline.Director.GetVisualCharacter(1, 1)!.characterModel!;
        // Single throws unless there is exactly one hit under the model, so a doubled or missing
        // effect fails before anything is drawn.
        var hit = model.Node.GetComponentsInChildren<ShootingBase>().Single().Node;
        Keep(timeline, "mireslan_hit.png", [hit], 60);
    }

    [Fact]
    public void The_electric_thunder_is_drawn_striking_its_hero()
    {
        var start = HeroCasts.Start(Keys.Vorran, Keys.Vorran_ElectricThunder);
        using var timeline = AbilityTimeline.Open(start);
        var card = HeroCasts.CardOf(start, Keys.Vorran_ElectricThunder, 1, 1);
        var ability = (VisualVorran_ElectricThunder)HeroAbilityRowTests.AbilityOf(timeline, card);

        // Stops just after the first strike begins. The strikes follow one another, so only the
        // first bolt is out and Single can pick it.
        timeline.Cast(start, HeroCasts.StepsOn(start, card, (1, 1), (1, 0), (1, 2)), card, ability.firstThunderHitDelay + 0.05f);

        var bolt = timeline.Scene.FindComponents<ShootingBase>().Single(s => s.Node.Name == "Lightning" && s.Node.ActiveInHierarchy).Node;
        Keep(timeline, "thunder.png", [bolt], 200);
    }

    [Fact]
    public void Vorrans_towers_stand_beside_him_and_a_zap_strikes_his_attacker()
    {
        var start = HeroCasts.Start(Keys.Vorran, Keys.Vorran_CircuitBoost);
        using var timeline = AbilityTimeline.Open(start);
        var vorran = timeline.Director.GetVisualCharacter(0, 0)!;
        // The two buffs are added by hand rather than cast, which brings the towers out without
        // waiting for a card to play.
        vorran.AddBuff(VisualBuffFamilyTests.Buff(Keys.CircuitBoostBuff, 900, 2, """{"additionalDamage":12}"""));
        vorran.AddBuff(VisualBuffFamilyTests.Buff(Keys.ElectricShieldBuff, 901, 2, """{"damage":8}"""));
        // The action belongs to the hero at place 0 of side 0, and its additional data names the
        // attacker, place 1 of side 1. The spark is looked for on the attacker's model.
        var zap = new BuffAction
        {
            buff = VisualBuffFamilyTests.Buff(Keys.ElectricShieldBuff, 901, 2, """{"damage":8}"""),
            playerIndex = 0,
            characterIndex = 0,
            additionalData = new BaseActionData { playerIndex = 1, characterIndex = 1 },
        };
        timeline.Director.ApplyBuffAction(zap);
        // Runs only briefly, because the spark has to be still active when the picture is drawn.
        timeline.Run(0.1f);

        var model = (VisualVorranModel)vorran.characterModel!;
        var spark = timeline.Director.GetVisualCharacter(1, 1)!.characterModel!.Node.GetComponentsInChildren<ShootingBase>().Single().Node;
        Keep(timeline, "vorran_towers.png", [model.rightTower!, model.leftTower!, spark], 60);
    }

    [Fact]
    public void A_trench_stands_before_its_hero_and_a_defence_shield_round_a_hero_whose_icon_the_viewer_cannot_see()
    {
        var start = HeroCasts.Start(Keys.CommanderKelmor, Keys.Kelmor_Trench);
        using var timeline = AbilityTimeline.Open(start);
        var kelmor = timeline.Director.GetVisualCharacter(0, 0)!;
        kelmor.AddBuff(VisualBuffFamilyTests.Buff(Keys.TrenchBuffBuff, 900, 3, """{"damageAbsorbAmount":40}"""));
        var shielded = timeline.Director.GetVisualCharacter(1, 1)!;

        // Seen as the player of side 0 rather than as a replay's spectator, who sees every icon.
        timeline.Director.isSpectate = false;
        var hidden = VisualBuffFamilyTests.Buff(Keys.DefenceShieldBuff, 901, 2, """{"barrier":30}""");
        // The shielded hero is on side 1 and the viewer on side 0, so this flag hides the buff's
        // icon from the viewer.
        hidden.opponentVisibility = false;
        shielded.AddBuff(hidden);
        timeline.Run(0.6f);

        var trench = kelmor.visualBuffs.OfType<VisualTrenchBuff>().Single().sangar!.Node;
        var icon = shielded.visualBuffs.OfType<Visual_ShieldBuff>().Single();
        // The icon is off while the shield is still expected in the picture. The shield object
        // therefore cannot hang under the icon's node, since an inactive parent would hide it as
        // well.
        Assert.False(icon.Node.ActiveInHierarchy);
        // Uses the instance made for this hero and not the buff's shieldObject, which is what the
        // icon was set up with.
        Keep(timeline, "trench_and_shield.png", [trench, icon.shieldObjectInstance!], 200);
        var camera = WorldCamera.FindLive(timeline.Scene.World)!;
        using var shot = ReplayScreenshotTests.Draw(timeline.Scene.World);
        // Compares the frame with one drawn without the trench, so the box encloses just the
        // pixels the trench adds.
        var drawn = HeroAbilityScreenshotTests.Without(timeline, shot, trench);
        var feet = camera.WorldToCanvas(kelmor.Node.Position);
        // Y grows downwards, so the trench must reach to within 60 units above the feet or lower:
        // with the feet at 600, its bottom edge must lie below 540.
        Assert.True(drawn.Box.Bottom > feet.Y - 60, "the trench is not at the hero's feet");
    }

    [Fact]
    public void The_recorded_match_with_the_later_heroes_replays_vorrans_thunder_striking_without_an_error()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "battle", "fixtures", "heroes3.json");
        var messages = MatchRecording.Read(File.ReadAllText(fixture), fixture)!;
        using var run = RecordedMatches.Replay(messages);
        using var log = new CaptureLogSink();
        var scene = run.Host.Scenes.ActiveScene!;
        // Searches the scene afresh on each call, since the bolt may be created or switched on at
        // any point of the playback.
        bool Striking() => scene.FindComponents<ShootingBase>().Any(s => s.Node.Name == "Lightning" && s.Node.ActiveInHierarchy);

        // Pump plays the match on until the condition holds and gives false if it never does, so
        // the picture below is taken during the strike.
        Assert.True(run.Pump(Striking), "the thunder never struck");
        using var shot = ReplayScreenshotTests.Draw(scene.World);
        HeroLineupScreenshotTests.Save(shot, "heroes3_replay.png");
        // Confirms that Vorran stands where the recording puts him, so the bolt seen comes from a
        // match that includes him.
        Assert.Equal(Keys.Vorran, scene.FindComponent<Veyloran.Game.Battle.Board.GamePlayVisualHandler>()!.GetVisualCharacter(0, 0)!.characterName);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Draws the frame, keeps it as <paramref name="name"/>, and checks each of <paramref name="objects"/> adds at least <paramref name="pixels"/> pixels.</summary>
    private static void Keep(AbilityTimeline timeline, string name, IReadOnlyList<Node> objects, int pixels)
    {
        using var shot = ReplayScreenshotTests.Draw(timeline.Scene.World);
        // Saved before the checks, so the picture is there to look at when one of them fails.
        HeroLineupScreenshotTests.Save(shot, name);
        foreach (var node in objects)
        {
            // Objects are left out one at a time, so each must be seen in its own right: one fully
            // covered by another changes no pixels and fails. The count has to exceed the limit,
            // so with 60 a count of 60 fails and 61 passes.
            var drawn = HeroAbilityScreenshotTests.Without(timeline, shot, node);
            Assert.True(drawn.Count > pixels, node.Name + " is drawn with " + drawn.Count + " pixels");
        }
    }
}
