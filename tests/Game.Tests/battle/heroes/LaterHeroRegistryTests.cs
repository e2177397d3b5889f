/*
 * Checks that the battle's lookup tables are complete for the later heroes, without playing a
 * cast. Two tests build the registry with GameplayVisualDataBuilder and look up abilities and
 * buffs by key, requiring an entry other than the default. The third opens a real board, because
 * model classes and their objects can only be seen on heroes that have been built. The rules are
 * loaded for each test and the script engine is reset after it.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Heroes;
using Veyloran.Game.Battle.Heroes.CommanderKelmor;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Solvenna;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>The battle registry of the running game for the later heroes' abilities, their model classes and the buffs with objects.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LaterHeroRegistryTests : IDisposable
{
    /// <summary>
    /// The ability keys the first test walks: six for Pellomar, five for Mireslan, six for Kelmor,
    /// five for Vorran and six for Solvenna. A new ability is checked only once its key is added
    /// here.
    /// </summary>
    private static readonly string[] TwentyEight =
    [
        Keys.Pellomar_AirCannon_AbilityName, Keys.Pellomar_Arrow_AbilityName, Keys.Pellomar_CannonFire_AbilityName,
        Keys.Pellomar_RandomArrow_AbilityName, Keys.Pellomar_ShootHand_AbilityName, Keys.Pellomar_ThreeCannon_AbilityName,
        Keys.Mireslan_Heal, Keys.Mireslan_Shoot, Keys.Mireslan_Shout, Keys.Mireslan_Spirit, Keys.Mireslan_Treatment,
        Keys.Kelmor_Embankment, Keys.Kelmor_FootShoot, Keys.Kelmor_Shoot, Keys.Kelmor_Shout, Keys.Kelmor_ThreeShoot, Keys.Kelmor_Trench,
        Keys.Vorran_Battery, Keys.Vorran_CircuitBoost, Keys.Vorran_ElectricShield, Keys.Vorran_ElectricThunder, Keys.Vorran_Thunder,
        Keys.Solvenna_Gamma, Keys.Solvenna_MolecularRegeneration, Keys.Solvenna_RadioPharmaceuticals, Keys.Solvenna_HalfLife,
        Keys.Solvenna_NeuralInhibitor, Keys.Solvenna_RadiationConfusion,
    ];

    public LaterHeroRegistryTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void Each_of_the_twenty_eight_keys_has_its_own_template_whose_actions_and_points_are_on_the_heros_rig()
    {
        var registry = GameplayVisualDataBuilder.Build();

        foreach (var key in TwentyEight)
        {
            var template = registry.GetVisualAbility(key)!;
            // Being non-null is not enough, since the default ability would pass too. The name
            // check after it also catches a key registered with another ability's template.
            Assert.NotSame(registry.defaultAbility, template);
            Assert.Equal(key, template.abilityName);
            var row = VisualAbilityTemplates.Find(key)!;
            // Each action named in the template row needs a timing on the hero's rig. The message
            // names the hero and the action, because one loop covers all the keys. A row without
            // actions passes.
            Assert.All(row.actions, a => Assert.True(HeroRigs.ActionTiming(row.heroName, a) is not null, row.heroName + " has no action " + a));
            // Release points are matched by name against the rig's anchors, so renaming an anchor
            // on the rig alone breaks this check.
            var anchors = HeroRigs.Find(row.heroName)!.Anchors.Select(a => a.Name).ToList();
            Assert.All(row.releasePoints, p => Assert.Contains(p, anchors));
        }
    }

    [Fact]
    public void The_four_heroes_with_model_classes_stand_on_the_board_as_them_with_their_objects_and_every_hero_has_a_head()
    {
        // Six heroes fill both sides: the four with model classes, then Arash and Zal, who are
        // there for the head check. The number sequence is fixed, stepping by 37 modulo 100 (0,
        // 37, 74, 11), so each run builds the same match.
        var start = RulesBundle.CreateMatch(
            [[HeroCasts.Pick(Keys.Mireslan, Keys.Mireslan_Shoot), HeroCasts.Pick(Keys.CommanderKelmor, Keys.Kelmor_Shoot), HeroCasts.Pick(Keys.Vorran, Keys.Vorran_Thunder)],
             [HeroCasts.Pick(Keys.Solvenna, Keys.Solvenna_Gamma), HeroCasts.Pick(Keys.Arash, Keys.Arash_ShootNormal), HeroCasts.Pick(Keys.Zal, Keys.Zal_Defence)]],
            Enumerable.Range(0, 60).Select(i => (i * 37) % 100), 0);
        using var timeline = AbilityTimeline.Open(start);
        var director = timeline.Director;

        // IsType accepts the exact class only, so a hero that fell back to a base model would fail
        // here even though it has muzzle fire.
        Assert.NotNull(Assert.IsType<VisualMireslanModel>(director.GetVisualCharacter(0, 0)!.characterModel).muzzleFireEffect);
        Assert.NotNull(Assert.IsType<VisualCommanderKelmorModel>(director.GetVisualCharacter(0, 1)!.characterModel).muzzleFireEffect);
        var vorran = Assert.IsType<VisualVorranModel>(director.GetVisualCharacter(0, 2)!.characterModel);
        // The towers and the shield device must exist from the start but be switched off. IsType
        // also rejects null, so a missing object fails rather than being skipped.
        Assert.All(new[] { vorran.rightTower, vorran.leftTower, vorran.shieldDevice }, o => Assert.False(Assert.IsType<Engine.Objects.Node>(o).ActiveSelf));
        Assert.IsType<VisualSolvennaModel>(director.GetVisualCharacter(1, 0)!.characterModel);
        Assert.All(new[] { Keys.Mireslan, Keys.CommanderKelmor, Keys.Vorran, Keys.Solvenna }, k => Assert.Contains(k, HeroModelClasses.All.Keys));
        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                // Looks up the head by its node name on all six models, including those without a
                // class checked above.
                Assert.NotNull(director.GetVisualCharacter(p, c)!.characterModel!.Node.Find(HeroAnimations.Head));
            }
        }
    }

    [Fact]
    public void All_thirty_six_buff_ids_have_their_own_icon_and_the_eight_with_objects_carry_them()
    {
        var registry = GameplayVisualDataBuilder.Build();
        // The count guards the list itself: the next check walks only what is in it and would not
        // notice a buff that had dropped out.
        Assert.Equal(36, VisualBuffFamily.All.Count);
        // A throwaway buff is created from each entry just to learn its name, and the registry's
        // answer for that name must not be the default icon.
        Assert.All(VisualBuffFamily.All, create => Assert.NotSame(registry.defaultBuffItem, registry.GetVisualBuff(create().buffName)));

        // The casts below are checks as well: a buff registered under the wrong class throws
        // before its object is looked at.
        Assert.NotNull(((ProjectileDropBuff)registry.GetVisualBuff(Keys.LongShootBuff)!).shootingBase);
        Assert.NotNull(((ProjectileDropBuff)registry.GetVisualBuff(Keys.UnderObservationBuff)!).shootingBase);
        Assert.NotNull(((Visual_ElectricShieldBuff)registry.GetVisualBuff(Keys.ElectricShieldBuff)!).shootingBase);
        // The shield needs two objects, the standing one and the one for its action, so both are
        // checked on the same entry.
        var shield = (Visual_ShieldBuff)registry.GetVisualBuff(Keys.DefenceShieldBuff)!;
        Assert.NotNull(shield.shieldObject);
        Assert.NotNull(shield.shieldActionObject);
        Assert.NotNull(((VisualTrenchBuff)registry.GetVisualBuff(Keys.TrenchBuffBuff)!).sangar);
        Assert.NotNull(((Visual_HalfLifeBuff)registry.GetVisualBuff(Keys.SolvennaHalfLifeBuff)!).halfLifeParticles);
        Assert.NotNull(((Visual_DisappearBuff)registry.GetVisualBuff(Keys.DisappearBuff)!).eyeObject);
    }
}
