using Veyloran.Engine.Graphics;
using Veyloran.Game.Core;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// The look and the action animations of the fifteen heroes, one description each. Action names
/// are the ability keys, plus the suffixed variants some ability visuals ask for.
/// </summary>
public static class HeroRigs
{
    private const string Hand = "handR";
    private const string HandBack = "handL";
    private const string Head = "head";

    public static IReadOnlyList<HeroRigDescription> All { get; } =
    [
        new()
        {
            Key = Keys.CommanderKelmor, Body = BodyShape.Soldier, Headgear = Headgear.Cap, Weapon = WeaponKind.Gun,
            Primary = RigPalette.Olive, Secondary = RigPalette.Leather, Emblem = IconKind.Star,
            Actions = Acts(("kelmor_shoot", MotionKind.Shoot), ("kelmor_footShoot", MotionKind.Shoot), ("kelmor_shout", MotionKind.Roar),
                ("kelmor_embankment", MotionKind.Guard), ("kelmor_trench", MotionKind.Guard), ("kelmor_threeShoot", MotionKind.Shoot)),
            Anchors = [new("shootPos", Hand, 34, 6), new("muzzle", Hand, 40, 6)],
        },
        new()
        {
            Key = Keys.Vorran, Body = BodyShape.Slim, Headgear = Headgear.TallHat, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Indigo, Secondary = RigPalette.Azure, Skin = RigPalette.SkinPale, Emblem = IconKind.Play,
            Actions = Acts(("vorran_thunder", MotionKind.Cast), ("vorran_battery", MotionKind.Cast), ("vorran_batteryAttack", MotionKind.Shoot),
                ("vorran_circuitBoost", MotionKind.Cast), ("vorran_electricShield", MotionKind.Guard), ("vorran_electricThunder", MotionKind.Cast)),
            Anchors = [new("shootPos", Hand, 0, 40), new("towerPos", "root", 40, 0)],
        },
        new()
        {
            Key = Keys.DivSepid, Body = BodyShape.Hulking, Headgear = Headgear.Horns, Weapon = WeaponKind.Club,
            Primary = RigPalette.Ivory, Secondary = RigPalette.Iron, Skin = RigPalette.SkinGrey, Emblem = IconKind.Shield, Scale = 1.15f,
            Actions = Acts(("divSepid_throwRock", MotionKind.Throw), ("divSepid_throwRockb", MotionKind.Throw), ("divSepid_stoneGuard", MotionKind.Guard),
                ("divSepid_convertDamageToBuff", MotionKind.Roar), ("divSepid_terrifyingRoar", MotionKind.Roar)),
            Anchors = [new("throwStonePos", Hand, 0, 0), new("throwRockPos", Hand, 0, 0)],
        },
        new()
        {
            Key = Keys.Gordafarid, Body = BodyShape.Slim, Headgear = Headgear.Plume, Weapon = WeaponKind.Bow,
            Primary = RigPalette.Rose, Secondary = RigPalette.Gold, Emblem = IconKind.Heart,
            Actions = Acts(("gordAfarid_shootArrow", MotionKind.Shoot), ("gordAfarid_multiArrowShot", MotionKind.Shoot), ("gordAfarid_loveShot", MotionKind.Shoot),
                ("gordAfarid_arrowRain", MotionKind.Shoot), ("gordAfarid_clearRage", MotionKind.Cast)),
            Anchors = [new("arrowReleasePos", Hand, 20, 0), new("releaseArrowPos", Hand, 20, 0), new("firstArrowReleasePos", Hand, 20, 8), new("secondArrowReleasePos", Hand, 20, -8)],
        },
        new()
        {
            Key = Keys.Belgatur, Body = BodyShape.Stout, Headgear = Headgear.Hood, Weapon = WeaponKind.Spear,
            Primary = RigPalette.Night, Secondary = RigPalette.Steel, Skin = RigPalette.SkinDark, Emblem = IconKind.Lock,
            Actions = Acts(("belgatur_report", MotionKind.Cast), ("belgatur_underObservation", MotionKind.Cast), ("belgatur_spear", MotionKind.Throw)),
            Anchors = [new("arrowReleasePos", Hand, 0, 30)],
        },
        new()
        {
            Key = Keys.Rostam, Body = BodyShape.Hulking, Headgear = Headgear.Helmet, Weapon = WeaponKind.Mace,
            Primary = RigPalette.Crimson, Secondary = RigPalette.Gold, Emblem = IconKind.Sword, Scale = 1.1f,
            Actions = Acts(("rostam_sharpKnife", MotionKind.Throw), ("rostam_shootKnife", MotionKind.Throw), ("rostam_hitGorz", MotionKind.Strike), ("rostam_gorzGeran", MotionKind.Throw)),
            Anchors = [new("knifePos", HandBack, 0, 0), new("shootPos", Hand, 0, 10), new("getPos", Hand, 0, 0)],
        },
        new()
        {
            Key = Keys.Zal, Body = BodyShape.Robed, Headgear = Headgear.Plume, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Ivory, Secondary = RigPalette.Teal, Skin = RigPalette.SkinPale, Emblem = IconKind.Star,
            Actions = Acts(("zal_disposableShield", MotionKind.Guard), ("zal_simorghRock", MotionKind.Cast), ("zal_disappear", MotionKind.Cast), ("zal_defence", MotionKind.Guard)),
            Anchors = [new("shootPos", Hand, 0, 40)],
        },
        new()
        {
            Key = Keys.Hurmidan, Body = BodyShape.Stout, Headgear = Headgear.Hood, Weapon = WeaponKind.Bottle,
            Primary = RigPalette.Violet, Secondary = RigPalette.Forest, Emblem = IconKind.Plus,
            Actions = Acts(("hurmidan_medicine", MotionKind.Heal), ("hurmidan_corruptedAlcohol", MotionKind.Throw), ("hurmidan_bottleOfLife", MotionKind.Heal), ("hurmidan_reincarnation", MotionKind.Cast)),
            Anchors = [new("bottleThrowPos", Hand, 0, 6), new("throwBottlePos", Hand, 0, 6)],
        },
        new()
        {
            Key = Keys.Zahak, Body = BodyShape.Robed, Headgear = Headgear.Crown, Weapon = WeaponKind.None,
            Primary = RigPalette.Forest, Secondary = RigPalette.Crimson, Skin = RigPalette.SkinGreen, Emblem = IconKind.Gem,
            Actions = Acts(("zahak_snakeBite", MotionKind.Strike), ("zahak_snakeDamage", MotionKind.Cast), ("zahak_drinkBlood", MotionKind.Heal), ("zahak_conjuring", MotionKind.Cast)),
            Anchors = [new("snakePos", "chest", 24, 20)],
        },
        new()
        {
            Key = Keys.Tonduk, Body = BodyShape.Stout, Headgear = Headgear.Cap, Weapon = WeaponKind.Club,
            Primary = RigPalette.Leather, Secondary = RigPalette.Ember, Skin = RigPalette.SkinDark, Emblem = IconKind.Trophy,
            Actions = Acts(("tonduk_shootMil", MotionKind.Throw), ("tonduk_patience", MotionKind.Guard), ("tonduk_advice", MotionKind.Cast), ("tonduk_shootTwoMil", MotionKind.Throw)),
            Anchors = [new("throwPos", Hand, 0, 10)],
        },
        new()
        {
            Key = Keys.Arash, Body = BodyShape.Slim, Headgear = Headgear.Helmet, Weapon = WeaponKind.Bow,
            Primary = RigPalette.Azure, Secondary = RigPalette.Gold, Emblem = IconKind.ArrowRight,
            Actions = Acts(("arash_shootNormal", MotionKind.Shoot), ("arash_ratioShoot", MotionKind.Shoot), ("arash_shieldBreaker", MotionKind.Shoot),
                ("arash_longShoot", MotionKind.Shoot), ("arash_threeArrow", MotionKind.Shoot), ("arash_dangerousShoot", MotionKind.Shoot)),
            Anchors = [new("releaseArrowPos", Hand, 20, 0), new("arrowReleasePos", Hand, 20, 0)],
        },
        new()
        {
            Key = Keys.Pellomar, Body = BodyShape.Soldier, Headgear = Headgear.TallHat, Weapon = WeaponKind.Cannon,
            Primary = RigPalette.Teal, Secondary = RigPalette.Iron, Emblem = IconKind.Gear,
            Actions = Acts(("pellomar_arrow", MotionKind.Shoot), ("pellomar_cannonFire", MotionKind.Cast), ("pellomar_cannonFireAttack", MotionKind.Shoot),
                ("pellomar_randomArrow", MotionKind.Shoot), ("pellomar_randomArrowfail", MotionKind.Guard), ("pellomar_airCannon", MotionKind.Shoot),
                ("pellomar_threeCannon", MotionKind.Shoot), ("pellomar_shootHand", MotionKind.Throw)),
            Anchors = [new("cannon", Hand, 44, 4), new("hand", HandBack, 0, 0), new("arrow", Hand, 30, 14)],
        },
        new()
        {
            Key = Keys.Solvenna, Body = BodyShape.Robed, Headgear = Headgear.None, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Gold, Secondary = RigPalette.Violet, Skin = RigPalette.SkinPale, Emblem = IconKind.Gem,
            Actions = Acts(("solvenna_gamma", MotionKind.Cast), ("solvenna_radiopharmaceuticals", MotionKind.Heal), ("solvenna_haflife", MotionKind.Cast),
                ("solvenna_neuralInhibitor", MotionKind.Cast), ("solvenna_radiationConfusion", MotionKind.Cast), ("solvenna_molecularRegeneration", MotionKind.Heal)),
            Anchors = [new("shootPos", Hand, 0, 40)],
        },
        new()
        {
            Key = Keys.Mireslan, Body = BodyShape.Soldier, Headgear = Headgear.Helmet, Weapon = WeaponKind.Gun,
            Primary = RigPalette.Forest, Secondary = RigPalette.Steel, Emblem = IconKind.Plus,
            Actions = Acts(("mireslan_shoot", MotionKind.Shoot), ("mireslan_heal", MotionKind.Heal), ("mireslan_healshoot", MotionKind.Shoot),
                ("mireslan_treatment", MotionKind.Heal), ("mireslan_treatmentshoot", MotionKind.Shoot), ("mireslan_spirit", MotionKind.Shoot),
                ("mireslan_spiritb", MotionKind.Cast), ("mireslan_shout", MotionKind.Roar), ("mireslan_shoutb", MotionKind.Roar)),
            Anchors = [new("shootPos", Hand, 34, 6), new("muzzle", Hand, 40, 6)],
        },
        new()
        {
            Key = Keys.Kave, Body = BodyShape.Hulking, Headgear = Headgear.None, Weapon = WeaponKind.Hammer,
            Primary = RigPalette.Leather, Secondary = RigPalette.Ember, Skin = RigPalette.SkinWarm, Emblem = IconKind.Shield,
            Actions = Acts(("kave_throwHammer", MotionKind.Throw), ("kave_throwHammerb", MotionKind.Throw), ("kave_cursedHammer", MotionKind.Strike),
                ("kave_cursedHammerb", MotionKind.Strike), ("kave_underFlagProtection", MotionKind.Guard), ("kave_call", MotionKind.Roar), ("kave_callb", MotionKind.Roar)),
            Anchors = [new("throwHammerPos", Hand, 0, 20)],
        },
    ];

    /// <summary>The description of a hero key, or null.</summary>
    public static HeroRigDescription? Find(string? key) => All.FirstOrDefault(d => string.Equals(d.Key, key, StringComparison.Ordinal));

    private static HeroAction[] Acts(params (string Name, MotionKind Motion)[] actions) =>
        actions.Select(a => new HeroAction(a.Name, a.Motion)).ToArray();
}
