/*
 * Synthesises sounds in code as arrays of 16-bit mono samples. Generate looks a clip name up in a
 * fixed table and runs its recipe, which is built from two sources: Tone for pitched notes and
 * Noise for bursts. Chord and Mix layer such arrays, Arpeggio and Rattle join them end to end, and
 * Tune lays notes out on a beat grid. Durations in seconds become sample counts through Count, and
 * Fade silences both ends of each tone or burst. No state is kept between calls, and noise is
 * seeded, so a name gives the same samples each time.
 */
namespace Veyloran.Game.Ui.Sound;

/// <summary>
/// Makes the samples (16-bit mono) of every clip of <see cref="SoundClips"/>: short tones and
/// chords for the interface, noise bursts for hits and dice, and a short looping tune per scene.
/// </summary>
public static class GeneratedSounds
{
    /// <summary>
    /// Samples per second. Array lengths, the phase step of Tone and the fade length all derive
    /// from it, so playback has to use the same rate or pitch and duration shift together.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Length in seconds of the ramp at each end of a sound: 0.004 * 22050 is 88.2, cut to 88
    /// samples.
    /// </summary>
    private const double Edge = 0.004;

    /// <summary>The samples of the clip called <paramref name="name"/>, or null for a name this set does not make.</summary>
    public static short[]? Generate(string name) => name switch
    {
        "music_intro_loop" => Tune([57, 60, 64, 67, 64, 60, 62, 65], [45, 41], 0.5, 0.16),
        "music_menu_loop" => Tune([64, 67, 71, 69, 67, 64, 62, 64, 67, 69, 67, 62], [52, 48, 50], 0.33, 0.15),
        "music_battle_loop" => Tune([62, 62, 65, 62, 67, 65, 62, 60, 62, 62, 69, 67], [38, 41, 43], 0.25, 0.17),
        "button_click" => Mix(Tone(1046.5, 0.05, 0.45, 0.7), Noise(0.012, 0.2, 3)),
        "button_click_soft" => Tone(784, 0.06, 0.3, 0.9),
        "button_confirm" => Mix(Tone(659.25, 0.16, 0.3, 1.5), Tone(987.77, 0.16, 0.2, 1.5)),
        "button_back" => Tone(587.33, 0.12, 0.35, 0.66),
        "panel_open" => Chord([523.25, 659.25, 783.99], 0.22, 0.3),
        "resource_gain" => Arpeggio([783.99, 987.77, 1174.66, 1567.98], 0.07, 0.3),
        "tutorial_line" => Arpeggio([659.25, 783.99], 0.09, 0.25),
        "board_step" => Mix(Tone(196, 0.09, 0.45, 0.8), Noise(0.03, 0.25, 7)),
        "board_your_turn" => Arpeggio([523.25, 659.25, 783.99, 1046.5], 0.09, 0.3),
        "board_kill_hit" => Mix(Noise(0.25, 0.5, 11), Tone(110, 0.25, 0.5, 0.5)),
        "board_roll_dice" => Rattle(),
        "board_take_health" => Mix(Chord([440, 554.37, 659.25], 0.35, 0.22), Tone(880, 0.35, 0.12, 1.5)),
        "hero_hit" => Mix(Noise(0.08, 0.4, 13), Tone(220, 0.1, 0.35, 0.6)),
        "hero_hit_heavy" => Mix(Noise(0.14, 0.5, 17), Tone(130.81, 0.16, 0.45, 0.5)),
        "hero_die" => Mix(Tone(329.63, 0.6, 0.35, 0.4), Noise(0.2, 0.15, 19)),
        "hero_revive" => Arpeggio([392, 523.25, 659.25, 783.99, 1046.5], 0.08, 0.28),
        "chest_entry" => Mix(Tone(98, 0.25, 0.45, 0.8), Noise(0.12, 0.3, 23)),
        "chest_open" => Mix(Chord([523.25, 659.25, 783.99, 1046.5], 0.5, 0.3), Noise(0.05, 0.2, 29)),
        "chest_open_click" => Mix(Tone(1318.5, 0.04, 0.35, 0.8), Noise(0.01, 0.15, 31)),
        "notice_info" => Arpeggio([880, 1174.66], 0.07, 0.22),
        "notice_error" => Mix(Tone(233.08, 0.22, 0.3, 0.8), Tone(220, 0.22, 0.2, 0.8)),
        "notice_success" => Arpeggio([659.25, 880, 1318.5], 0.07, 0.24),
        "ability_shoot" => Mix(Noise(0.06, 0.35, 37), Tone(880, 0.12, 0.25, 0.4)),
        "ability_throw" => Mix(Noise(0.2, 0.25, 41), Tone(440, 0.2, 0.2, 0.6)),
        "ability_strike" => Mix(Noise(0.1, 0.45, 43), Tone(164.81, 0.12, 0.4, 0.7)),
        "ability_cast" => Mix(Chord([659.25, 830.61, 987.77], 0.35, 0.25), Tone(1318.5, 0.35, 0.1, 1.3)),
        "ability_heal" => Arpeggio([523.25, 659.25, 783.99], 0.1, 0.25),
        "ability_roar" => Mix(Tone(110, 0.45, 0.45, 0.7), Noise(0.4, 0.2, 47)),
        "ability_guard" => Mix(Tone(261.63, 0.2, 0.35, 1.0), Tone(392, 0.2, 0.2, 1.0)),
        "sticker_laugh" => Arpeggio([784, 988, 784, 988], 0.07, 0.25),
        "sticker_angry" => Mix(Tone(146.83, 0.3, 0.35, 0.8), Noise(0.12, 0.2, 53)),
        "sticker_cry" => Tone(659.25, 0.45, 0.25, 0.6),
        "sticker_cool" => Arpeggio([392, 587.33], 0.12, 0.25),
        "sticker_love" => Chord([523.25, 659.25, 783.99], 0.35, 0.22),
        "sticker_wow" => Tone(392, 0.3, 0.3, 2),
        "sticker_gg" => Arpeggio([523.25, 659.25, 783.99, 1046.5], 0.08, 0.25),
        "sticker_think" => Arpeggio([440, 415.3, 440], 0.12, 0.2),
        "sticker_sleep" => Tone(220, 0.4, 0.2, 0.8),
        "sticker_fire" => Arpeggio([659.25, 783.99, 987.77], 0.07, 0.25),
        _ => null,
    };

    /// <summary>A sine tone gliding from <paramref name="frequency"/> to its multiple <paramref name="glide"/>, with a falling envelope.</summary>
    public static short[] Tone(double frequency, double seconds, double volume, double glide = 1)
    {
        // Count returns at least 1, so the division by n below cannot be by zero.
        var n = Count(seconds);
        var samples = new short[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            // Runs from 0 to just under 1, so the pitch moves evenly in musical terms from the
            // start frequency towards its multiple: 587.33 Hz with a glide of 0.66 ends near 388
            // Hz.
            var t = i / (double)n;
            var f = frequency * Math.Pow(glide, t);
            // The phase is accumulated because the frequency differs at each sample; computing it
            // as frequency times elapsed time would bend the glide away from the intended pitch.
            phase += 2 * Math.PI * f / SampleRate;
            samples[i] = ToSample(Math.Sin(phase) * volume * (1 - t) * Fade(i, n));
        }

        return samples;
    }

    /// <summary>Notes sounding together.</summary>
    public static short[] Chord(double[] frequencies, double seconds, double volume) =>
        Mix([.. frequencies.Select(f => Tone(f, seconds, volume / frequencies.Length * 1.5))]);

    /// <summary>Notes one after another.</summary>
    public static short[] Arpeggio(double[] frequencies, double noteSeconds, double volume) =>
        [.. frequencies.SelectMany(f => Tone(f, noteSeconds, volume))];

    /// <summary>A burst of noise that dies away.</summary>
    public static short[] Noise(double seconds, double volume, int seed)
    {
        var n = Count(seconds);
        var samples = new short[n];
        // The seed fixes the sequence, so a clip sounds the same whenever it is made, and layers
        // with different seeds do not share one pattern.
        var random = new Random(seed);
        for (var i = 0; i < n; i++)
        {
            var decay = 1 - (i / (double)n);
            // Maps the random value from 0..1 to -1..1. The decay is squared, so a burst dies
            // faster than a tone: halfway through it is at a quarter of its volume, where Tone is
            // at half.
            samples[i] = ToSample(((random.NextDouble() * 2) - 1) * volume * decay * decay * Fade(i, n));
        }

        return samples;
    }

    /// <summary>Sums clips of any lengths, clipped to the sample range.</summary>
    public static short[] Mix(params short[][] parts)
    {
        // Takes the longest part as the length. Max throws on an empty sequence, so no parts at
        // all is handled first and gives an empty array.
        var n = parts.Length == 0 ? 0 : parts.Max(p => p.Length);
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            // Summed as int so that loud layers cannot wrap round: 30000 + 10000 stays 40000 here
            // and is clamped to 32767 below.
            var sum = 0;
            foreach (var p in parts)
            {
                // A part that has already ended adds nothing, while the longer ones play on.
                if (i < p.Length)
                {
                    sum += p[i];
                }
            }

            samples[i] = (short)Math.Clamp(sum, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    /// <summary>
    /// A tune of MIDI note numbers over a slow bass line; its length is a whole number of bars and
    /// every note ends at silence, so it loops without a click.
    /// </summary>
    public static short[] Tune(int[] melody, int[] bass, double beatSeconds, double volume)
    {
        var beats = melody.Length;
        // An empty melody still yields one silent sample, because Count never returns 0.
        var n = Count(beats * beatSeconds);
        var samples = new short[n];
        // Rounded separately from the total, so the two can differ by a few samples: 12 beats of
        // 0.25 s give 12 * 5512 = 66144 against a total of 66150, and the last 6 samples stay
        // silent.
        var beat = Count(beatSeconds);
        for (var b = 0; b < beats; b++)
        {
            // The lead stops at 95% of the beat, which separates repeated notes while the bass
            // fills the whole beat.
            var lead = Tone(Frequency(melody[b]), beatSeconds * 0.95, volume);
            // Integer division spreads the bass evenly over the melody: with 12 beats and 3 bass
            // notes, beats 0-3 take the first, 4-7 the second and 8-11 the third. The bass needs
            // at least one note unless the melody is empty.
            var low = Tone(Frequency(bass[b * bass.Length / beats]), beatSeconds, volume * 0.8);
            var note = Mix(lead, low);
            var start = b * beat;
            // The second bound matters when the beat was rounded up, since the last note could
            // then run past the end of the tune.
            for (var i = 0; i < note.Length && start + i < n; i++)
            {
                // Plain assignment is enough because a mixed note is exactly one beat long, so
                // neighbouring notes do not overlap.
                samples[start + i] = note[i];
            }
        }

        return samples;
    }

    /// <summary>
    /// Joins five short noise bursts, each followed by silence, into a clip of about 0.4 s.
    /// </summary>
    private static short[] Rattle()
    {
        var parts = new List<short>();
        for (var k = 0; k < 5; k++)
        {
            parts.AddRange(Noise(0.035, 0.35, 20 + k));
            // The gaps grow from 0.025 s to 0.065 s, so the knocks slow down; a new short array is
            // all zeros, which is silence.
            parts.AddRange(new short[Count(0.025 + (k * 0.01))]);
        }

        return [.. parts];
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes make an octave, so 57 gives 220 Hz. Dividing by 12.0 rather
    /// than 12 keeps the steps within an octave.
    /// </summary>
    private static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Negative durations count as zero and the result is at least 1, which the divisions by n in
    /// Tone and Noise rely on. For example, 0.1 s gives 2205.
    /// </summary>
    private static int Count(double seconds) => Math.Max(1, (int)Math.Round(Math.Max(0, seconds) * SampleRate));

    private static double Fade(int i, int n)
    {
        var edge = Math.Max(1, (int)(Edge * SampleRate));
        // Distance in samples to the nearer end: 0 at the first and last sample, which are
        // therefore silent and avoid a click. With an edge of 88, sample 44 is at half strength.
        var d = Math.Min(i, n - 1 - i);
        return d >= edge ? 1 : d / (double)edge;
    }

    /// <summary>
    /// Clamped before scaling, because a value beyond 1 would not fit a short. Full scale is 32767
    /// either way, so -32768 does not occur.
    /// </summary>
    private static short ToSample(double v) => (short)Math.Round(Math.Clamp(v, -1, 1) * short.MaxValue);
}
