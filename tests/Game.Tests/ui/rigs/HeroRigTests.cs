/*
 * Checks that the hero and chest rigs hold what the rest of the game asks for by name. Names are
 * looked up as strings, so a missing animation or bone would otherwise show up only in play. Hero
 * names and abilities come from the rules bundle and are compared with the data HeroRigFactory
 * builds from each description in HeroRigs. Chests are checked in the same way for each ChestType,
 * and a last kind of check keeps the heroes' looks apart.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Rigs;

public sealed class HeroRigTests
{
    // Animation names the battle's ability visuals ask for besides the ability keys themselves.
    private static readonly (string Hero, string Animation)[] Suffixed =
    [
        ("kave", "kave_cursedHammerb"), ("pellomar", "pellomar_randomArrowfail"), ("pellomar", "pellomar_cannonFireAttack"),
        ("mireslan", "mireslan_treatmentshoot"), ("mireslan", "mireslan_healshoot"), ("mireslan", "mireslan_shoutb"),
        ("mireslan", "mireslan_spiritb"), ("vorran", "vorran_batteryAttack"), ("divSepid", "divSepid_throwRockb"), ("kave", "kave_callb"),
    ];

    /// <summary>
    /// Gives one test case for each hero in the rules, so a hero added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Heroes()
    {
        var data = new TheoryData<string>();
        foreach (var hero in RulesBundle.Heroes)
        {
            data.Add((string)hero["characterName"]!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_hero_of_the_game_data_has_a_rig_with_every_animation_the_battle_asks_for(string hero)
    {
        var description = HeroRigs.Find(hero);
        Assert.NotNull(description);
        var data = HeroRigFactory.Build(description!);
        // Single throws when two entries carry the same name, so a duplicate hero in the rules
        // fails here too.
        var json = RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero);
        // For kave this gathers the ability and rage ability keys, the four common animations, the
        // mood idles, and the two extra names listed for him above. A hero with no extra names
        // simply adds none.
        var wanted = json["abilities"]!.Concat(json["rageAbilities"]!).Select(a => (string)a["abilityName"]!)
            .Concat([HeroAnimations.Idle, HeroAnimations.TakeDamage, HeroAnimations.Die, HeroAnimations.Relife])
            .Concat(BuffIdles.Moods.Keys)
            .Concat(Suffixed.Where(s => s.Hero == hero).Select(s => s.Animation));

        foreach (var name in wanted)
        {
            var animation = data.FindAnimation(name);
            Assert.True(animation is not null, $"{hero} has no animation {name}");
            // Both limits are included, so an animation that exists but is empty or nearly so
            // fails as well.
            Assert.InRange(animation!.Duration, 0.4f, 3f);
        }

        // Anchors from the description must turn into real bones, besides the three points each
        // hero shares.
        foreach (var bone in new[] { HeroAnimations.HeadPos, HeroAnimations.ChestPos, HeroAnimations.FootPos }.Concat(description!.Anchors.Select(a => a.Name)))
        {
            Assert.True(data.Bones.Any(b => b.Name == bone), $"{hero} has no bone {bone}");
        }
    }

    [Theory]
    [InlineData("kave", "throwHammerPos")]
    [InlineData("pellomar", "cannon")]
    [InlineData("pellomar", "hand")]
    [InlineData("pellomar", "arrow")]
    [InlineData("rostam", "knifePos")]
    [InlineData("hurmidan", "bottleThrowPos")]
    public void Named_release_points_of_the_ability_visuals_exist(string hero, string point) =>
        Assert.Contains(HeroRigs.Find(hero)!.Anchors, a => a.Name == point);

    [Fact]
    public void No_two_heroes_share_a_silhouette_and_colours()
    {
        // Tuples compare by value, so Distinct drops repeated looks and the count falls. The
        // second check leaves out colours and emblem and is the stricter one: two heroes with the
        // same body, headgear and weapon fail it even when their colours differ.
        var looks = HeroRigs.All.Select(d => (d.Body, d.Headgear, d.Weapon, d.Primary, d.Secondary, d.Emblem)).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        var silhouettes = HeroRigs.All.Select(d => (d.Body, d.Headgear, d.Weapon)).ToList();
        Assert.Equal(silhouettes.Count, silhouettes.Distinct().Count());
    }

    [Fact]
    public void Every_chest_kind_has_a_chest_with_its_five_animations()
    {
        // Going through the enum's values means a new chest type is checked as soon as it is
        // added.
        foreach (var type in Enum.GetValues<ChestType>())
        {
            var data = ChestRigs.Build(type);
            foreach (var name in new[] { ChestRigs.Entry, ChestRigs.IdleClose, ChestRigs.Open, ChestRigs.IdleOpen, ChestRigs.OpenClick })
            {
                Assert.True(data.FindAnimation(name) is not null, $"{type} has no {name}");
            }
        }
    }
}
