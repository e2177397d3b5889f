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
            Actions = [At(Keys.Kelmor_Shoot, MotionKind.Shoot, 1), At(Keys.Kelmor_FootShoot, MotionKind.Shoot, 1), At(Keys.Kelmor_Shout, MotionKind.Shoot, 1),
                At(Keys.Kelmor_Embankment, MotionKind.Cast, 1), At(Keys.Kelmor_Trench, MotionKind.Cast, 1), new(Keys.Kelmor_ThreeShoot, MotionKind.Shoot)],
            Anchors = [new("shootPos", Hand, 34, 6), new("muzzle", Hand, 40, 6)],
        },
        new()
        {
            Key = Keys.Vorran, Body = BodyShape.Slim, Headgear = Headgear.TallHat, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Indigo, Secondary = RigPalette.Azure, Skin = RigPalette.SkinPale, Emblem = IconKind.Play,
            Actions = [At(Keys.Vorran_Thunder, MotionKind.Cast, 1), At(Keys.Vorran_Battery, MotionKind.Cast, 1), new(Keys.Vorran_Battery + "Attack", MotionKind.Shoot),
                At(Keys.Vorran_CircuitBoost, MotionKind.Cast, 1), At(Keys.Vorran_ElectricShield, MotionKind.Cast, 1), At(Keys.Vorran_ElectricThunder, MotionKind.Cast, 1)],
            Anchors = [new("shootPos", Hand, 0, 40), new("towerPos", "root", 40, 0)],
        },
        new()
        {
            Key = Keys.DivSepid, Body = BodyShape.Hulking, Headgear = Headgear.Horns, Weapon = WeaponKind.Club,
            Primary = RigPalette.Ivory, Secondary = RigPalette.Iron, Skin = RigPalette.SkinGrey, Emblem = IconKind.Shield, Scale = 1.15f,
            Actions = Acts((Keys.DivSepid_ThrowRock, MotionKind.Throw), (Keys.DivSepid_ThrowRock + "b", MotionKind.Throw), (Keys.divSepid_StoneGuard, MotionKind.Guard),
                (Keys.DivSepid_ConvertDamage, MotionKind.Roar), (Keys.DivSepid_TerrifyingRoar, MotionKind.Roar)),
            Anchors = [new("throwStonePos", Hand, 0, 0), new("throwRockPos", Hand, 0, 0)],
        },
        new()
        {
            Key = Keys.Gordafarid, Body = BodyShape.Slim, Headgear = Headgear.Plume, Weapon = WeaponKind.Bow,
            Primary = RigPalette.Rose, Secondary = RigPalette.Gold, Emblem = IconKind.Heart,
            // The arrow rain lets go at its visual's first release of 1.2 s.
            Actions = [.. Acts((Keys.Gordafarid_ShootArrow, MotionKind.Shoot), (Keys.Gordafarid_MultiArrowShot, MotionKind.Shoot), (Keys.Gordafarid_LoveShot, MotionKind.Shoot),
                (Keys.Gordafarid_CleanRage, MotionKind.Cast)), new HeroAction(Keys.Gordafarid_ArrowRain, MotionKind.Shoot, 1.2f / HeroMotions.KeyPose(MotionKind.Shoot))],
            Anchors = [new("arrowReleasePos", Hand, 20, 0), new("releaseArrowPos", Hand, 20, 0), new("firstArrowReleasePos", Hand, 20, 8), new("secondArrowReleasePos", Hand, 20, -8)],
        },
        new()
        {
            Key = Keys.Belgatur, Body = BodyShape.Stout, Headgear = Headgear.Hood, Weapon = WeaponKind.Spear,
            Primary = RigPalette.Night, Secondary = RigPalette.Steel, Skin = RigPalette.SkinDark, Emblem = IconKind.Lock,
            // Both orders reach their height at their visuals' 0.5 s, the spear leaves the hand at its first release of 1.2 s.
            Actions = [new HeroAction(Keys.Belgatur_Report, MotionKind.Cast, 0.5f / HeroMotions.KeyPose(MotionKind.Cast)), new HeroAction(Keys.Belgatur_UnderObservation, MotionKind.Cast, 0.5f / HeroMotions.KeyPose(MotionKind.Cast)),
                new HeroAction(Keys.Belgatur_Spear, MotionKind.Throw, 1.2f / HeroMotions.KeyPose(MotionKind.Throw))],
            Anchors = [new("arrowReleasePos", Hand, 0, 30)],
        },
        new()
        {
            Key = Keys.Rostam, Body = BodyShape.Hulking, Headgear = Headgear.Helmet, Weapon = WeaponKind.Mace,
            Primary = RigPalette.Crimson, Secondary = RigPalette.Gold, Emblem = IconKind.Sword, Scale = 1.1f,
            // The thrown knife leaves the hand at its visual's release of 0.9 s.
            Actions = [.. Acts((Keys.Rostam_SharpKnife, MotionKind.Throw)), new HeroAction(Keys.Rostam_ShootKnife, MotionKind.Throw, 0.9f / HeroMotions.KeyPose(MotionKind.Throw)),
                .. Acts((Keys.Rostam_HitGorze, MotionKind.Strike), (Keys.Rostam_GorzGeran, MotionKind.Throw))],
            Anchors = [new("knifePos", HandBack, 0, 0), new("shootPos", Hand, 0, 10), new("getPos", Hand, 0, 0)],
        },
        new()
        {
            Key = Keys.Zal, Body = BodyShape.Robed, Headgear = Headgear.Plume, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Ivory, Secondary = RigPalette.Teal, Skin = RigPalette.SkinPale, Emblem = IconKind.Star,
            Actions = Acts((Keys.Zal_AddDisposableShield, MotionKind.Guard), (Keys.Zal_SimorghRock, MotionKind.Cast), (Keys.Zal_Disappear, MotionKind.Cast), (Keys.Zal_Defence, MotionKind.Guard)),
            Anchors = [new("shootPos", Hand, 0, 40)],
        },
        new()
        {
            Key = Keys.Hurmidan, Body = BodyShape.Stout, Headgear = Headgear.Hood, Weapon = WeaponKind.Bottle,
            Primary = RigPalette.Violet, Secondary = RigPalette.Forest, Emblem = IconKind.Plus,
            Actions = Acts((Keys.Hurmidan_Medicine, MotionKind.Heal), (Keys.Hurmidan_CorruptedAlcohol, MotionKind.Throw), (Keys.Hurmidan_BottleOfLife, MotionKind.Heal), (Keys.Hurmidan_Reincarnation, MotionKind.Cast)),
            Anchors = [new("bottleThrowPos", Hand, 0, 6), new("throwBottlePos", Hand, 0, 6)],
        },
        new()
        {
            Key = Keys.Zahak, Body = BodyShape.Robed, Headgear = Headgear.Crown, Weapon = WeaponKind.None,
            Primary = RigPalette.Forest, Secondary = RigPalette.Crimson, Skin = RigPalette.SkinGreen, Emblem = IconKind.Gem,
            // His three spells reach their height at their visuals' step of 1 s.
            Actions = [new HeroAction(Keys.Zahak_SnakeBite, MotionKind.Strike, 1f / HeroMotions.KeyPose(MotionKind.Strike)), new HeroAction(Keys.Zahak_SnakeDamage, MotionKind.Cast, 1f / HeroMotions.KeyPose(MotionKind.Cast)),
                .. Acts((Keys.Zahak_DrinkBlood, MotionKind.Heal)), new HeroAction(Keys.Zahak_Conjuring, MotionKind.Cast, 1f / HeroMotions.KeyPose(MotionKind.Cast))],
            Anchors = [new("snakePos", "chest", 24, 20)],
        },
        new()
        {
            Key = Keys.Tonduk, Body = BodyShape.Stout, Headgear = Headgear.Cap, Weapon = WeaponKind.Club,
            Primary = RigPalette.Leather, Secondary = RigPalette.Ember, Skin = RigPalette.SkinDark, Emblem = IconKind.Trophy,
            // The guard and the advice reach their pose at their visuals' 0.5 s, the volley's first club leaves the hand at 1.2 s.
            Actions = [.. Acts((Keys.Tonduk_ShootMil, MotionKind.Throw)), new HeroAction(Keys.Tonduk_Patience, MotionKind.Guard, 0.5f / HeroMotions.KeyPose(MotionKind.Guard)),
                new HeroAction(Keys.Tonduk_Advice, MotionKind.Cast, 0.5f / HeroMotions.KeyPose(MotionKind.Cast)), new HeroAction(Keys.Tonduk_ShootTwoMil, MotionKind.Throw, 1.2f / HeroMotions.KeyPose(MotionKind.Throw))],
            Anchors = [new("throwPos", Hand, 0, 10)],
        },
        new()
        {
            Key = Keys.Arash, Body = BodyShape.Slim, Headgear = Headgear.Helmet, Weapon = WeaponKind.Bow,
            Primary = RigPalette.Azure, Secondary = RigPalette.Gold, Emblem = IconKind.ArrowRight,
            // The dangerous shot lets go at its visual's release of 1 s.
            Actions = [.. Acts((Keys.Arash_ShootNormal, MotionKind.Shoot), (Keys.Arash_RatioShoot, MotionKind.Shoot), (Keys.Arash_ShieldBreaker, MotionKind.Shoot),
                (Keys.Arash_LongShoot, MotionKind.Shoot), (Keys.Arash_ThreeArrow, MotionKind.Shoot)), new HeroAction(Keys.Arash_DangerousShoot, MotionKind.Shoot, 1f / HeroMotions.KeyPose(MotionKind.Shoot))],
            Anchors = [new("releaseArrowPos", Hand, 20, 0), new("arrowReleasePos", Hand, 20, 0)],
        },
        new()
        {
            Key = Keys.Pellomar, Body = BodyShape.Soldier, Headgear = Headgear.TallHat, Weapon = WeaponKind.Cannon,
            Primary = RigPalette.Teal, Secondary = RigPalette.Iron, Emblem = IconKind.Gear,
            Actions = [new(Keys.Pellomar_Arrow_AbilityName, MotionKind.Shoot), At(Keys.Pellomar_CannonFire_AbilityName, MotionKind.Cast, 1), new(Keys.Pellomar_CannonFire_AbilityName + "Attack", MotionKind.Shoot),
                new(Keys.Pellomar_RandomArrow_AbilityName, MotionKind.Shoot), new(Keys.Pellomar_RandomArrow_AbilityName + "fail", MotionKind.Guard), new(Keys.Pellomar_AirCannon_AbilityName, MotionKind.Shoot),
                At(Keys.Pellomar_ThreeCannon_AbilityName, MotionKind.Shoot, 1.2f), new(Keys.Pellomar_ShootHand_AbilityName, MotionKind.Throw)],
            Anchors = [new("cannon", Hand, 44, 4), new("hand", HandBack, 0, 0), new("arrow", Hand, 30, 14)],
        },
        new()
        {
            Key = Keys.Solvenna, Body = BodyShape.Robed, Headgear = Headgear.None, Weapon = WeaponKind.Staff,
            Primary = RigPalette.Gold, Secondary = RigPalette.Violet, Skin = RigPalette.SkinPale, Emblem = IconKind.Gem,
            // The heal, the half-life and the regeneration land their steps later than any action of at most 3 s can reach its key pose: they keep their plain timing.
            Actions = [At(Keys.Solvenna_Gamma, MotionKind.Cast, 0.5f), new(Keys.Solvenna_RadioPharmaceuticals, MotionKind.Heal), new(Keys.Solvenna_HalfLife, MotionKind.Cast),
                At(Keys.Solvenna_NeuralInhibitor, MotionKind.Shoot, 1.86f), At(Keys.Solvenna_RadiationConfusion, MotionKind.Shoot, 1.8f), new(Keys.Solvenna_MolecularRegeneration, MotionKind.Heal)],
            Anchors = [new("shootPos", Hand, 0, 40)],
        },
        new()
        {
            Key = Keys.Mireslan, Body = BodyShape.Soldier, Headgear = Headgear.Helmet, Weapon = WeaponKind.Gun,
            Primary = RigPalette.Forest, Secondary = RigPalette.Steel, Emblem = IconKind.Plus,
            Actions = [At(Keys.Mireslan_Shoot, MotionKind.Shoot, 1), At(Keys.Mireslan_Heal, MotionKind.Heal, 1), At(Keys.Mireslan_Heal + "shoot", MotionKind.Shoot, 1),
                At(Keys.Mireslan_Treatment, MotionKind.Heal, 1), At(Keys.Mireslan_Treatment + "shoot", MotionKind.Shoot, 1), At(Keys.Mireslan_Spirit, MotionKind.Shoot, 1),
                At(Keys.Mireslan_Spirit + "b", MotionKind.Cast, 1), At(Keys.Mireslan_Spirit + "shoot", MotionKind.Shoot, 1), At(Keys.Mireslan_Shout, MotionKind.Cast, 1), At(Keys.Mireslan_Shout + "b", MotionKind.Cast, 1)],
            Anchors = [new("shootPos", Hand, 34, 6), new("muzzle", Hand, 40, 6)],
        },
        new()
        {
            Key = Keys.Kave, Body = BodyShape.Hulking, Headgear = Headgear.None, Weapon = WeaponKind.Hammer,
            Primary = RigPalette.Leather, Secondary = RigPalette.Ember, Skin = RigPalette.SkinWarm, Emblem = IconKind.Shield,
            // The curse, the blow, the flag and the call reach their pose at their visuals' 1 s; the flag is raised
            // overhead and the called hammer thrown, since a guard or a roar held that long would outlast a clip.
            Actions = [.. Acts((Keys.Kave_ThrowHammer, MotionKind.Throw), (Keys.Kave_ThrowHammer + "b", MotionKind.Throw)), new HeroAction(Keys.Kave_CursedHammer, MotionKind.Strike, 1f / HeroMotions.KeyPose(MotionKind.Strike)),
                new HeroAction(Keys.Kave_CursedHammer + "b", MotionKind.Strike, 1f / HeroMotions.KeyPose(MotionKind.Strike)), new HeroAction(Keys.Kave_UnderFlagProtection, MotionKind.Cast, 1f / HeroMotions.KeyPose(MotionKind.Cast)),
                .. Acts((Keys.Kave_Call, MotionKind.Roar)), new HeroAction(Keys.Kave_Call + "b", MotionKind.Throw, 1f / HeroMotions.KeyPose(MotionKind.Throw))],
            Anchors = [new("throwHammerPos", Hand, 0, 20)],
        },
    ];

    /// <summary>The description of a hero key, or null.</summary>
    public static HeroRigDescription? Find(string? key) => All.FirstOrDefault(d => string.Equals(d.Key, key, StringComparison.Ordinal));

    /// <summary>The stretch of the action at <paramref name="index"/> of <paramref name="description"/>.</summary>
    public static float StretchOf(HeroRigDescription description, int index)
    {
        ArgumentNullException.ThrowIfNull(description);
        return description.Actions[index].Stretch ?? 1f + (0.08f * (index % 3));
    }

    /// <summary>
    /// When the key pose of a hero's action comes and how long the action plays, in seconds of
    /// the action's clip; null when the hero's rig has no such action.
    /// </summary>
    public static (float KeyPose, float Length)? ActionTiming(string heroKey, string actionName)
    {
        var description = All.FirstOrDefault(h => string.Equals(h.Key, heroKey, StringComparison.Ordinal));
        var index = description is null ? -1 : description.Actions.ToList().FindIndex(a => string.Equals(a.Name, actionName, StringComparison.Ordinal));
        if (description is null || index < 0)
        {
            return null;
        }

        var stretch = StretchOf(description, index);
        var motion = description.Actions[index].Motion;
        return (HeroMotions.KeyPose(motion) * stretch, HeroMotions.Length(motion) * stretch);
    }

    /// <summary>The moment of the key pose of a hero's action; 0 when the rig lacks the action.</summary>
    public static float KeyPoseOf(string heroKey, string actionName) => ActionTiming(heroKey, actionName)?.KeyPose ?? 0f;

    /// <summary>An action stretched so that its key pose comes at <paramref name="keyPose"/> seconds, where its choreography's own time stands.</summary>
    private static HeroAction At(string name, MotionKind motion, float keyPose) => new(name, motion, keyPose / HeroMotions.KeyPose(motion));

    private static HeroAction[] Acts(params (string Name, MotionKind Motion)[] actions) =>
        actions.Select(a => new HeroAction(a.Name, a.Motion)).ToArray();
}
