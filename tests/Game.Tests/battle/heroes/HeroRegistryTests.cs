/*
 * Checks that ability keys, templates, hero rigs and model classes fit together on a real board.
 * One test walks two key lists and compares each registry template with its table row and the rig
 * of the row's hero, then looks at the models of two placed heroes. The other opens a board per
 * hero and checks the exact class of its model. Both build their matches through HeroCasts, so the
 * rules bundle is loaded in the constructor and the script engine is reset after each case.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.DivSepid;
using Veyloran.Game.Battle.Heroes.Hurmidan;
using Veyloran.Game.Battle.Heroes.Kave;
using Veyloran.Game.Battle.Heroes.Rostam;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Battle.Board;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>The battle registry of the running game for Arash's, Zal's and Rostam's abilities.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroRegistryTests : IDisposable
{
    private static readonly string[] Fourteen =
    [
        Keys.Arash_ShootNormal, Keys.Arash_RatioShoot, Keys.Arash_ShieldBreaker, Keys.Arash_DangerousShoot, Keys.Arash_LongShoot, Keys.Arash_ThreeArrow,
        Keys.Zal_AddDisposableShield, Keys.Zal_SimorghRock, Keys.Zal_Defence, Keys.Zal_Disappear,
        Keys.Rostam_GorzGeran, Keys.Rostam_HitGorze, Keys.Rostam_SharpKnife, Keys.Rostam_ShootKnife,
    ];

    /// <summary>
    /// The abilities of seven more heroes, 28 keys in all. The registry test covers only keys in
    /// these two lists, so a new ability has to be added to one of them to be checked.
    /// </summary>
    private static readonly string[] SevenHeroes =
    [
        Keys.Gordafarid_ArrowRain, Keys.Gordafarid_CleanRage, Keys.Gordafarid_LoveShot, Keys.Gordafarid_MultiArrowShot, Keys.Gordafarid_ShootArrow,
        Keys.Tonduk_Advice, Keys.Tonduk_Patience, Keys.Tonduk_ShootMil, Keys.Tonduk_ShootTwoMil,
        Keys.Belgatur_Report, Keys.Belgatur_Spear, Keys.Belgatur_UnderObservation,
        Keys.Zahak_Conjuring, Keys.Zahak_DrinkBlood, Keys.Zahak_SnakeBite, Keys.Zahak_SnakeDamage,
        Keys.Hurmidan_BottleOfLife, Keys.Hurmidan_CorruptedAlcohol, Keys.Hurmidan_Medicine, Keys.Hurmidan_Reincarnation,
        Keys.DivSepid_ConvertDamage, Keys.divSepid_StoneGuard, Keys.DivSepid_ThrowRock, Keys.DivSepid_TerrifyingRoar,
        Keys.Kave_Call, Keys.Kave_CursedHammer, Keys.Kave_ThrowHammer, Keys.Kave_UnderFlagProtection,
    ];

    public static TheoryData<string, Type> ModelClasses => new()
    {
        { Keys.Hurmidan, typeof(VisualHurmidanModel) },
        { Keys.DivSepid, typeof(VisualDivSepidModel) },
        { Keys.Kave, typeof(VisualKaveModel) },
    };

    public HeroRegistryTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void Each_listed_key_has_its_own_template_whose_actions_and_points_are_on_the_heros_rig_and_rostam_stands_as_his_own_model()
    {
        // Rostam takes place 0 and is left out of the remaining targets, so Zal stands at place 1
        // and Arash at place 2. The model checks at the end rely on this.
        var start = HeroCasts.Start(Keys.Rostam, Keys.Rostam_SharpKnife);
        using var timeline = AbilityTimeline.Open(start);
        var registry = timeline.Director.gameplayVisualDataSO!;

        foreach (var key in Fourteen.Concat(SevenHeroes))
        {
            var template = registry.GetVisualAbility(key)!;
            // Being the same object as the default would mean the key has no template of its own.
            Assert.NotSame(registry.defaultAbility, template);
            Assert.Equal(key, template.abilityName);
            var row = VisualAbilityTemplates.Find(key)!;
            // A null timing means the rig lacks that action. A row with no actions passes, as
            // Assert.All accepts an empty list; the same holds for the release points below.
            Assert.All(row.actions, a => Assert.True(HeroRigs.ActionTiming(row.heroName, a) is not null, row.heroName + " has no action " + a));
            var anchors = HeroRigs.Find(row.heroName)!.Anchors.Select(a => a.Name).ToList();
            Assert.All(row.releasePoints, p => Assert.Contains(p, anchors));
            // Checked both ways: a row that shoots needs a shooting object, and a row of kind None
            // must not have one.
            Assert.Equal(row.shooting != ShootingKind.None, template.shootingBase is not null);
        }

        var rostam = timeline.Director.GetVisualCharacter(0, 0)!;
        Assert.IsType<VisualRostam>(rostam);
        Assert.IsType<VisualRostamModel>(rostam.characterModel);
        Assert.NotNull(rostam.characterModel!.GetShootPos("knifePos"));
        // IsType demands the exact class, so Zal at place 1 must use the plain model and not a
        // derived one, in contrast to Rostam.
        Assert.IsType<Veyloran.Game.Ui.Models.VisualCharacterModel>(timeline.Director.GetVisualCharacter(0, 1)!.characterModel);
    }

    [Theory]
    [MemberData(nameof(ModelClasses))]
    public void A_hero_with_a_model_class_of_its_own_stands_on_the_board_as_that_class(string hero, Type model)
    {
        // Any ability of the hero will do, since only the model is checked; the first row of the
        // table for that hero is used, and First throws if there is none.
        var start = HeroCasts.Start(hero, VisualAbilityTemplates.All.First(r => r.heroName == hero).abilityName);
        using var timeline = AbilityTimeline.Open(start);

        Assert.IsType(model, timeline.Director.GetVisualCharacter(0, 0)!.characterModel);
    }
}
