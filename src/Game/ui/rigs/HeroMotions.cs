/*
 * Fills animation clips with keyframes for a rig whose bones carry the names HeroRigFactory gives
 * them. Action writes the ability motions, Idle and Mood the resting loops, and TakeDamage, Die
 * and Relife the reactions, each through the AnimationBuilder it is handed; no state is kept here.
 * The length of a clip is registered apart from its keys, so Length and MoodLength have to agree
 * with the times written in Action and Mood. HeroRigs divides a wanted moment by KeyPose to get a
 * stretch, which ties those values to the same keys.
 */
using Veyloran.Engine.Skeletal;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// The keyframes of every hero animation, written once over the shared bone names of the hero
/// rig. Times are in seconds; <c>stretch</c> slows a motion down so sibling abilities differ.
/// </summary>
public static class HeroMotions
{
    /// <summary>
    /// Unstretched clip length, equal for each named motion to the time of its last key in Action;
    /// change both together. Callers multiply it by the action's stretch: a Throw at stretch 1.2
    /// lasts 1.5 * 1.2 = 1.8 s and lets go at 0.75 * 1.2 = 0.9 s.
    /// </summary>
    public static float Length(MotionKind kind) => kind switch
    {
        MotionKind.Shoot => 1.4f,
        MotionKind.Throw => 1.5f,
        MotionKind.Strike => 1.2f,
        MotionKind.Cast => 1.3f,
        MotionKind.Heal => 1.4f,
        MotionKind.Roar => 1.6f,
        MotionKind.Guard => 1.2f,
        _ => 1.2f,
    };

    /// <summary>
    /// The moment of a plain movement's key pose, in seconds: a shot lets go, a throw leaves the hand,
    /// a strike lands, a cast and a heal reach their height, a roar and a guard are raised.
    /// </summary>
    public static float KeyPose(MotionKind kind) => kind switch
    {
        MotionKind.Shoot => 0.9f,
        MotionKind.Throw => 0.75f,
        MotionKind.Strike => 0.55f,
        MotionKind.Cast => 0.6f,
        MotionKind.Heal => 0.7f,
        MotionKind.Roar => 0.5f,
        MotionKind.Guard => 0.35f,
        _ => 0.55f,
    };

    /// <summary>
    /// Writes the keys of one ability motion. Each time is multiplied by the stretch while angles
    /// and offsets stay as they are, so the stretch must be positive and the same one the clip
    /// length was multiplied by. An unlisted kind writes no keys.
    /// </summary>
    public static void Action(AnimationBuilder a, MotionKind kind, float stretch)
    {
        ArgumentNullException.ThrowIfNull(a);
        var s = stretch;
        switch (kind)
        {
            case MotionKind.Shoot:
                // Equal values at 0.35 and 0.8 hold the aim; the jump to 112 at 0.9 is the release
                // that KeyPose reports. Torso and hip stay at zero until 0.8 so that their recoil
                // falls on the same moment.
                a.Rotate("armR", (0, 0), (0.35f * s, 95), (0.8f * s, 95), (0.9f * s, 112), (1.05f * s, 95), (1.4f * s, 0));
                a.Rotate("armL", (0, 0), (0.35f * s, 75), (1.05f * s, 75), (1.4f * s, 0));
                a.Rotate("torso", (0, 0), (0.8f * s, 0), (0.9f * s, 6), (1.1f * s, 0));
                a.Move("hip", (0, 0, 0), (0.8f * s, 0, 0), (0.9f * s, -5, 0), (1.1f * s, 0, 0));
                break;
            case MotionKind.Throw:
                a.Rotate("armR", (0, 0), (0.45f * s, -150), (0.75f * s, 110), (1.0f * s, 60), (1.5f * s, 0));
                a.Rotate("torso", (0, 0), (0.45f * s, 10), (0.75f * s, -12), (1.5f * s, 0));
                a.Move("root", (0, 0, 0), (0.75f * s, 10, 0), (1.5f * s, 0, 0));
                break;
            case MotionKind.Strike:
                // The lunge is complete at 0.35, before the arm comes down at 0.55, and the body
                // stays forward until 0.8, so the blow lands at full reach.
                a.Move("root", (0, 0, 0), (0.35f * s, 40, 0), (0.8f * s, 40, 0), (1.2f * s, 0, 0));
                a.Rotate("armR", (0, 0), (0.35f * s, -170), (0.55f * s, 95), (0.9f * s, 60), (1.2f * s, 0));
                a.Rotate("torso", (0, 0), (0.35f * s, 8), (0.55f * s, -14), (1.2f * s, 0));
                break;
            case MotionKind.Cast:
                a.Rotate("armL", (0, 0), (0.4f * s, -150), (1.0f * s, -150), (1.3f * s, 0));
                a.Rotate("armR", (0, 0), (0.4f * s, 150), (1.0f * s, 150), (1.3f * s, 0));
                a.Move("hip", (0, 0, 0), (0.4f * s, 0, 10), (1.0f * s, 0, 10), (1.3f * s, 0, 0));
                // The arms are already up from 0.4 to 1.0; this swell peaks at 0.6, the moment
                // KeyPose gives for a cast.
                a.Scale("chest", (0, 1, 1), (0.6f * s, 1.08f, 1.08f), (1.3f * s, 1, 1));
                a.Rotate("head", (0, 0), (0.4f * s, 10), (1.3f * s, 0));
                break;
            case MotionKind.Heal:
                a.Rotate("armR", (0, 0), (0.5f * s, 160), (0.9f * s, 160), (1.4f * s, 0));
                a.Rotate("head", (0, 0), (0.5f * s, 14), (0.9f * s, 14), (1.4f * s, 0));
                a.Scale("chest", (0, 1, 1), (0.7f * s, 1.06f, 1.06f), (1.4f * s, 1, 1));
                break;
            case MotionKind.Roar:
                a.Scale("chest", (0, 1, 1), (0.5f * s, 1.15f, 1.12f), (1.2f * s, 1.15f, 1.12f), (1.6f * s, 1, 1));
                a.Rotate("head", (0, 0), (0.5f * s, 18), (1.2f * s, 18), (1.6f * s, 0));
                a.Rotate("armL", (0, 0), (0.5f * s, -110), (1.2f * s, -110), (1.6f * s, 0));
                a.Rotate("armR", (0, 0), (0.5f * s, 110), (1.2f * s, 110), (1.6f * s, 0));
                // A shake of 3 units either way during the held roar, back at zero by 1.0, before
                // the head and arms start to lower at 1.2.
                a.Move("root", (0, 0, 0), (0.6f * s, 3, 0), (0.7f * s, -3, 0), (0.8f * s, 3, 0), (0.9f * s, -3, 0), (1.0f * s, 0, 0));
                break;
            case MotionKind.Guard:
                a.Rotate("armR", (0, 0), (0.35f * s, 100), (0.9f * s, 100), (1.2f * s, 0));
                a.Rotate("armL", (0, 0), (0.35f * s, 80), (0.9f * s, 80), (1.2f * s, 0));
                a.Move("hip", (0, 0, 0), (0.35f * s, 0, -10), (0.9f * s, 0, -10), (1.2f * s, 0, 0));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Every track ends on its starting value and peaks at half the length, so a repeated clip has
    /// no jump at the seam. The length must be the one the clip is registered with.
    /// </summary>
    public static void Idle(AnimationBuilder a, float length)
    {
        ArgumentNullException.ThrowIfNull(a);
        var h = length / 2;
        a.Scale("chest", (0, 1, 1), (h, 1.03f, 1.03f), (length, 1, 1));
        a.Rotate("head", (0, 0), (h, 3), (length, 0));
        a.Rotate("armL", (0, 0), (h, -4), (length, 0));
        a.Rotate("armR", (0, 0), (h, 4), (length, 0));
        a.Move("hip", (0, 0, 0), (h, 0, 2), (length, 0, 0));
    }

    /// <summary>
    /// Guarded and Hidden take the ordinary idle length through the last arm. Both the clip
    /// registration and Mood read this method, which keeps the keys inside the clip.
    /// </summary>
    public static float MoodLength(IdleMood mood) => mood switch
    {
        IdleMood.Angry => 0.6f,
        IdleMood.Charged => 0.8f,
        IdleMood.Weakened => 2.4f,
        IdleMood.Calm => 2.0f,
        _ => HeroAnimations.IdleLength,
    };

    /// <summary>
    /// Like Idle, each track starts and ends on the same value, but most moods begin in a changed
    /// pose instead of the neutral one. Calm has no case of its own: it gets the Idle keys spread
    /// over its 2 s.
    /// </summary>
    public static void Mood(AnimationBuilder a, IdleMood mood)
    {
        ArgumentNullException.ThrowIfNull(a);
        var l = MoodLength(mood);
        var h = l / 2;
        switch (mood)
        {
            case IdleMood.Guarded:
                a.Move("hip", (0, 0, -8), (h, 0, -6), (l, 0, -8));
                // Two equal keys pin the arm for the whole clip, at the angles the Guard action
                // holds.
                a.Rotate("armR", (0, 100), (l, 100));
                a.Rotate("armL", (0, 80), (l, 80));
                break;
            case IdleMood.Weakened:
                a.Rotate("torso", (0, -10), (h, -13), (l, -10));
                a.Rotate("head", (0, -15), (h, -18), (l, -15));
                a.Move("hip", (0, 0, -6), (l, 0, -6));
                break;
            case IdleMood.Angry:
                a.Scale("chest", (0, 1.04f, 1.04f), (h, 1.08f, 1.08f), (l, 1.04f, 1.04f));
                // A full sway in quarters: with a length of 0.6 s the keys fall at 0.15, 0.3, 0.45
                // and 0.6 s.
                a.Move("root", (0, 0, 0), (l / 4, 2, 0), (h, 0, 0), (l * 0.75f, -2, 0), (l, 0, 0));
                a.Rotate("armL", (0, -30), (l, -30));
                a.Rotate("armR", (0, 30), (l, 30));
                break;
            case IdleMood.Charged:
                a.Move("hip", (0, 0, 0), (h, 0, 8), (l, 0, 0));
                a.Rotate("armR", (0, 40), (h, 50), (l, 40));
                break;
            case IdleMood.Hidden:
                a.Scale("root", (0, 0.85f, 0.8f), (h, 0.85f, 0.84f), (l, 0.85f, 0.8f));
                a.Rotate("head", (0, 0), (h, -6), (l, 0));
                break;
            default:
                Idle(a, l);
                break;
        }
    }

    public static void TakeDamage(AnimationBuilder a)
    {
        ArgumentNullException.ThrowIfNull(a);
        // Head, torso and root share the peak at 0.08 s and the return at 0.5 s. These times are
        // fixed and don't follow the length registered for the clip.
        a.Rotate("torso", (0, 0), (0.08f, 14), (0.5f, 0));
        a.Rotate("head", (0, 0), (0.08f, 18), (0.5f, 0));
        a.Move("root", (0, 0, 0), (0.08f, -12, 0), (0.5f, 0, 0));
    }

    public static void Die(AnimationBuilder a)
    {
        ArgumentNullException.ThrowIfNull(a);
        // Tips slightly the other way first, then falls to 90. Neither root track returns to zero,
        // so the clip ends with the hero lying down.
        a.Rotate("root", (0, 0), (0.25f, -8), (0.9f, 88), (1.2f, 90));
        a.Move("root", (0, 0, 0), (0.9f, -24, 0), (1.2f, -24, 0));
        a.Rotate("armL", (0, 0), (0.5f, -60), (1.2f, -20));
        a.Rotate("armR", (0, 0), (0.5f, 60), (1.2f, 20));
    }

    public static void Relife(AnimationBuilder a)
    {
        ArgumentNullException.ThrowIfNull(a);
        // Grows from a fifth of its height, overshoots at 0.5 s and is at normal size from 0.8 s,
        // while the arms are still lowering until 1.2 s.
        a.Scale("root", (0, 1, 0.2f), (0.5f, 1.05f, 1.1f), (0.8f, 1, 1), (1.2f, 1, 1));
        a.Rotate("armL", (0, 0), (0.5f, -140), (1.2f, 0));
        a.Rotate("armR", (0, 0), (0.5f, 140), (1.2f, 0));
    }
}
