/*
 * Turns a HeroRigDescription into a SkeletonData and keeps the result for later calls. Build looks
 * the hero up under a lock and calls Create on a miss. Create lays out the bones from the
 * Proportions of the body shape, hangs coloured parts on them with the help of Headwear and
 * Weapon, and then registers clips whose keys HeroMotions writes. Bone names are the link between
 * these steps: parts, anchors and motions refer to them as plain strings, so a renamed bone has to
 * be changed in HeroMotions and HeroRigs too.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Skeletal;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// Builds a hero's skeleton from its description: one bone layout for all heroes (feet at the
/// origin, y up, facing +x), proportions from the build, parts coloured from the palette, and the
/// state, action and buff-idle animations. Skeletons are cached by hero key; they are read-only.
/// </summary>
public static class HeroRigFactory
{
    /// <summary>
    /// Looked up by hero key alone, case-sensitively: descriptions that share a key share the
    /// skeleton built first, whatever their other fields say. Read and written only while Gate is
    /// held.
    /// </summary>
    private static readonly Dictionary<string, SkeletonData> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The skeleton of a described hero (made once).</summary>
    public static SkeletonData Build(HeroRigDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        // Creation happens inside the lock, so two callers can't build the same hero twice, but a
        // caller for any other hero waits as well. If Create throws, nothing is stored and the
        // next call tries again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(description.Key, out var data))
            {
                data = Create(description);
                Cache[description.Key] = data;
            }

            return data;
        }
    }

    /// <summary>Every animation name a described hero's rig answers.</summary>
    public static IEnumerable<string> AnimationNames(HeroRigDescription description) => Build(description).Animations.Select(a => a.Name);

    private static SkeletonData Create(HeroRigDescription d)
    {
        var p = Proportions.Of(d.Body);
        var b = new SkeletonBuilder("hero_" + d.Key);
        // The size factor sits on the root alone, and the other bones hang below it. For a Soldier
        // the hip is at 62, the chest 44.8 above it and the head another 21.2, at 128: 2 units
        // over the torso's top at 126. Shoulders are set 5 units in from the torso's sides, at -18
        // and 18.
        b.Bone("root", scaleX: d.Scale, scaleY: d.Scale)
            .Bone("hip", "root", 0, p.Leg)
            .Bone("legL", "hip", -p.TorsoW * 0.25f, 0)
            .Bone("legR", "hip", p.TorsoW * 0.25f, 0)
            .Bone("torso", "hip")
            .Bone("chest", "torso", 0, p.TorsoH * 0.7f)
            .Bone("head", "chest", 0, (p.TorsoH * 0.3f) + 2)
            .Bone("armL", "chest", (-p.TorsoW / 2) + 5, p.TorsoH * 0.22f)
            .Bone("handL", "armL", 0, -p.Arm)
            .Bone("armR", "chest", (p.TorsoW / 2) - 5, p.TorsoH * 0.22f)
            .Bone("handR", "armR", 0, -p.Arm)
            .Bone(HeroAnimations.HeadPos, "head", 0, p.Head + 8)
            .Bone(HeroAnimations.ChestPos, "chest")
            .Bone(HeroAnimations.FootPos, "root");
        // Anchors hang on bones made above, such as a hand, so a release point follows the arm
        // through a motion. Their offsets are measured from that bone.
        foreach (var anchor in d.Anchors)
        {
            b.Bone(anchor.Name, anchor.Bone, anchor.X, anchor.Y);
        }

        var dark = d.Primary.Lerp(RigPalette.Ink, 0.35f);
        var limb = d.Primary.Lerp(RigPalette.Ink, 0.2f);
        var ink = RigPalette.Ink;

        // Bound to the root, not the hip, so it follows a lunge but stays put when the hip bobs.
        Part(b, "shadow", "root", RigShapes.Disc(64), p.TorsoW * 1.5f, 12, ink with { A = 110 });
        // A robed hero keeps the leg bones but gets no leg parts; the robe further down covers
        // that space.
        if (d.Body != BodyShape.Robed)
        {
            Part(b, "legL", "legL", RigShapes.Box(16, 64), 15, p.Leg + 4, dark, 0, -p.Leg / 2);
            Part(b, "legR", "legR", RigShapes.Box(16, 64), 15, p.Leg + 4, dark, 0, -p.Leg / 2);
        }

        // Six units longer than the arm and centred on its middle, so it reaches 3 past the
        // shoulder and 3 past the wrist and leaves no gap at the hand.
        Part(b, "armL", "armL", RigShapes.Box(16, 64), 13, p.Arm + 6, limb, 0, -p.Arm / 2);
        Part(b, "handL", "handL", RigShapes.Disc(32), 15, 15, d.Skin);
        if (d.Headgear == Headgear.Hood)
        {
            Part(b, "hood", "head", RigShapes.Disc(64), p.Head + 14, p.Head + 16, limb, 0, p.Head * 0.5f);
        }

        if (d.Body == BodyShape.Robed)
        {
            // With a leg of 60 the robe is 74 high and centred at -24, so it runs from 13 above
            // the hip to 61 below it, just past the feet.
            Part(b, "robe", "hip", RigShapes.Triangle(64), p.TorsoW + 30, p.Leg + 14, d.Primary, 0, -p.Leg / 2 + 6);
        }

        Part(b, "torso", "torso", RigShapes.Box(64, 64), p.TorsoW, p.TorsoH, d.Primary, 0, p.TorsoH / 2);
        Part(b, "belt", "torso", RigShapes.Box(64, 16), p.TorsoW + 2, 8, d.Secondary, 0, 10);
        Part(b, "plate", "chest", RigShapes.Disc(64), 28, 28, d.Secondary, 0, -6);
        Part(b, "emblem", "chest", RigShapes.Emblem(d.Emblem), 18, 18, RigPalette.Ivory, 0, -6);
        Part(b, "head", "head", RigShapes.Disc(64), p.Head, p.Head, d.Skin, 0, p.Head / 2);
        // Offset towards +x, the side the hero faces.
        Part(b, "eye", "head", RigShapes.Box(16, 16), 6, 7, ink, p.Head * 0.22f, p.Head * 0.56f);
        Headwear(b, d, p);
        Weapon(b, d);
        Part(b, "armR", "armR", RigShapes.Box(16, 64), 13, p.Arm + 6, limb, 0, -p.Arm / 2);
        Part(b, "handR", "handR", RigShapes.Disc(32), 15, 15, d.Skin);

        // Idle needs the length handed in because it places its keys by it; the three reactions
        // below carry fixed times.
        b.Animation(HeroAnimations.Idle, HeroAnimations.IdleLength, a => HeroMotions.Idle(a, HeroAnimations.IdleLength));
        b.Animation(HeroAnimations.TakeDamage, HeroAnimations.TakeDamageLength, HeroMotions.TakeDamage);
        b.Animation(HeroAnimations.Die, HeroAnimations.DieLength, HeroMotions.Die);
        b.Animation(HeroAnimations.Relife, HeroAnimations.RelifeLength, HeroMotions.Relife);
        for (var i = 0; i < d.Actions.Count; i++)
        {
            var action = d.Actions[i];
            // Without a stretch of its own an action gets one from its place in the list: 1, 1.08,
            // 1.16, then 1 again. Reordering a hero's actions therefore changes their timing.
            var stretch = HeroRigs.StretchOf(d, i);
            // Length and keys must use the same stretch. HeroRigs.ActionTiming multiplies by it
            // too, so the times it reports match this clip.
            b.Animation(action.Name, HeroMotions.Length(action.Motion) * stretch, a => HeroMotions.Action(a, action.Motion, stretch));
        }

        // Every hero gets the whole set of moods, each under its key as the animation name.
        foreach (var (key, mood) in BuffIdles.Moods)
        {
            b.Animation(key, HeroMotions.MoodLength(mood), a => HeroMotions.Mood(a, mood));
        }

        return b.Build();
    }

    /// <summary>
    /// Adds the parts of one headgear, sized from the head so they fit each build. The head bone is
    /// at the base of the head, so y = h is its top: for h = 40 the helmet is 22 high, centred at
    /// 32, and spans 21 to 43.
    /// </summary>
    private static void Headwear(SkeletonBuilder b, HeroRigDescription d, Proportions p)
    {
        var h = p.Head;
        var trim = d.Secondary;
        switch (d.Headgear)
        {
            case Headgear.Helmet:
                Part(b, "helmet", "head", RigShapes.Box(64, 32), h + 6, h * 0.55f, trim, 0, h * 0.8f);
                Part(b, "noseGuard", "head", RigShapes.Box(16, 32), 4, 14, trim, h * 0.3f, h * 0.5f);
                break;
            case Headgear.Crown:
                Part(b, "crown", "head", RigShapes.Box(64, 16), h * 0.9f, 12, RigPalette.Gold, 0, h + 2);
                for (var i = -1; i <= 1; i++)
                {
                    // Names run from crownTip0 to crownTip2; with h = 40 the tips stand at x =
                    // -12, 0 and 12.
                    Part(b, "crownTip" + (i + 1), "head", RigShapes.Triangle(32), 12, 14, RigPalette.Gold, i * h * 0.3f, h + 14);
                }

                break;
            case Headgear.Hood:
                // Only the rim: Create has already added the hood itself, ahead of the torso and
                // head.
                Part(b, "hoodRim", "head", RigShapes.Box(64, 16), h + 8, 8, trim, 0, h * 0.95f);
                break;
            case Headgear.Horns:
                Part(b, "hornL", "head", RigShapes.Triangle(32), 14, 24, RigPalette.Ivory, -h * 0.38f, h + 6, 25);
                Part(b, "hornR", "head", RigShapes.Triangle(32), 14, 24, RigPalette.Ivory, h * 0.38f, h + 6, -25);
                break;
            case Headgear.Cap:
                Part(b, "cap", "head", RigShapes.Box(64, 32), h + 4, 14, trim, 0, h * 0.88f);
                Part(b, "brim", "head", RigShapes.Box(32, 16), 20, 5, trim, h * 0.45f, h * 0.78f);
                break;
            case Headgear.TallHat:
                Part(b, "hat", "head", RigShapes.Box(32, 64), h * 0.75f, h, trim, 0, h * 1.35f);
                Part(b, "hatBrim", "head", RigShapes.Box(64, 16), h + 14, 6, trim.Lerp(RigPalette.Ink, 0.3f), 0, h * 0.88f);
                break;
            case Headgear.Plume:
                Part(b, "band", "head", RigShapes.Box(64, 16), h, 10, trim, 0, h * 0.85f);
                Part(b, "plume", "head", RigShapes.Disc(32), 18, 26, RigPalette.Crimson, -h * 0.3f, h + 8);
                break;
            default:
                // No headgear means hair, mostly ink with 30 % of the secondary colour, shifted 2
                // units to the back.
                Part(b, "hair", "head", RigShapes.Box(64, 32), h * 0.95f, h * 0.35f, RigPalette.Ink.Lerp(d.Secondary, 0.3f), -2, h * 0.88f);
                break;
        }
    }

    /// <summary>
    /// Hangs the weapon on the right hand, so it swings with armR. Sizes are fixed and ignore the
    /// build. The arm hangs along -y, so a negative y continues past the hand: the gun, 46 long and
    /// centred at -18, runs from 5 to -41.
    /// </summary>
    private static void Weapon(SkeletonBuilder b, HeroRigDescription d)
    {
        var metal = RigPalette.Steel;
        var wood = RigPalette.Leather;
        switch (d.Weapon)
        {
            case WeaponKind.Bow:
                // Wide instead of tall: it lies level while the arm hangs, and the Shoot motion's
                // turn of armR to 95 stands it almost upright.
                Part(b, "bow", "handR", RigShapes.Box(64, 16), 68, 6, wood);
                Part(b, "bowString", "handR", RigShapes.Box(64, 16), 64, 2, RigPalette.Ivory, 0, -5);
                break;
            case WeaponKind.Gun:
                Part(b, "gun", "handR", RigShapes.Box(16, 64), 10, 46, RigPalette.Iron, 0, -18);
                Part(b, "stock", "handR", RigShapes.Box(16, 32), 12, 16, wood, 0, 6);
                break;
            case WeaponKind.Mace:
                Part(b, "maceShaft", "handR", RigShapes.Box(16, 64), 6, 52, wood, 0, -20);
                Part(b, "maceHead", "handR", RigShapes.Star(64), 30, 30, d.Secondary, 0, -50);
                break;
            case WeaponKind.Hammer:
                Part(b, "hammerShaft", "handR", RigShapes.Box(16, 64), 6, 48, wood, 0, -18);
                Part(b, "hammerHead", "handR", RigShapes.Box(64, 32), 34, 20, metal, 0, -44);
                break;
            case WeaponKind.Spear:
                Part(b, "spearShaft", "handR", RigShapes.Box(16, 64), 5, 112, wood, 0, 10);
                // The shaft ends at 66 and the tip starts at 62, so the two overlap by 4 units.
                Part(b, "spearTip", "handR", RigShapes.Triangle(32), 14, 20, metal, 0, 72);
                break;
            case WeaponKind.Staff:
                Part(b, "staff", "handR", RigShapes.Box(16, 64), 6, 100, wood, 0, 12);
                Part(b, "orb", "handR", RigShapes.Disc(32), 20, 20, d.Secondary, 0, 64);
                break;
            case WeaponKind.Bottle:
                Part(b, "bottle", "handR", RigShapes.Disc(32), 18, 20, RigPalette.Teal, 0, -6);
                Part(b, "bottleNeck", "handR", RigShapes.Box(16, 16), 6, 10, RigPalette.Ivory, 0, -20);
                break;
            case WeaponKind.Cannon:
                Part(b, "cannonBarrel", "handR", RigShapes.Box(32, 64), 22, 58, RigPalette.Iron, 0, -20);
                Part(b, "cannonRim", "handR", RigShapes.Box(32, 16), 28, 8, d.Secondary, 0, -48);
                break;
            case WeaponKind.Knife:
                Part(b, "knife", "handR", RigShapes.Box(16, 32), 5, 24, metal, 0, -12);
                break;
            case WeaponKind.Club:
                Part(b, "club", "handR", RigShapes.Box(16, 64), 12, 50, wood, 0, -22);
                Part(b, "clubEnd", "handR", RigShapes.Disc(32), 20, 20, wood.Lerp(RigPalette.Ink, 0.2f), 0, -46);
                break;
            case WeaponKind.Flag:
                Part(b, "flagPole", "handR", RigShapes.Box(16, 64), 4, 104, wood, 0, 14);
                // Half its width as x offset puts the cloth's edge on the pole; it spans 40 to 64,
                // just under the pole's top at 66.
                Part(b, "flag", "handR", RigShapes.Box(64, 32), 36, 24, d.Secondary, 18, 52);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Width and height are the size in the rig, independent of the texture's own: a 16 by 64 box
    /// serves a leg of 15 by 66. With no offset the part is centred on its bone.
    /// </summary>
    private static void Part(SkeletonBuilder b, string name, string bone, TextureData texture, float width, float height, Rgba color, float x = 0, float y = 0, float rotation = 0) =>
        b.Part(name, bone, width, height, texture, color, x, y, rotation);

    private readonly record struct Proportions(float TorsoW, float TorsoH, float Leg, float Head, float Arm)
    {
        /// <summary>
        /// Sizes in rig units before the hero's scale. Soldier, like any shape not listed, takes
        /// the last row.
        /// </summary>
        public static Proportions Of(BodyShape shape) => shape switch
        {
            BodyShape.Slim => new(38, 62, 66, 38, 58),
            BodyShape.Robed => new(46, 70, 60, 40, 56),
            BodyShape.Hulking => new(62, 74, 60, 42, 62),
            BodyShape.Stout => new(54, 56, 50, 40, 50),
            _ => new(46, 64, 62, 40, 56),
        };
    }
}
