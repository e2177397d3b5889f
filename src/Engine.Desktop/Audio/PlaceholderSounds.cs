namespace Veyloran.Engine.Desktop.Audio;

/// <summary>
/// Generated stand-ins until real sounds exist: tones, sweeps and noise bursts with short fades so
/// they never click. Every sound name maps to a stable clip, so each event keeps its own voice.
/// </summary>
public static class PlaceholderSounds
{
    public const int SampleRate = 22050;

    private const float FadeSeconds = 0.005f;

    /// <summary>A sine tone of <paramref name="frequency"/> Hz gliding to <paramref name="endFrequency"/> Hz (same when null).</summary>
    public static PcmClip Tone(string name, float frequency, float seconds, float volume = 0.5f, float? endFrequency = null)
    {
        var count = SampleCount(seconds);
        var samples = new short[count];
        var end = endFrequency ?? frequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? i / (float)(count - 1) : 0f;
            var f = frequency + ((end - frequency) * t);
            phase += 2 * Math.PI * f / SampleRate;
            samples[i] = ToSample(Math.Sin(phase) * volume * Envelope(i, count));
        }

        return new PcmClip(name, SampleRate, samples);
    }

    /// <summary>White noise with a fast decay, from a fixed seed so it is the same every run.</summary>
    public static PcmClip NoiseBurst(string name, float seconds, float volume = 0.4f, int seed = 1)
    {
        var count = SampleCount(seconds);
        var samples = new short[count];
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var decay = 1.0 - (i / (double)count);
            samples[i] = ToSample(((random.NextDouble() * 2) - 1) * volume * decay * decay * Envelope(i, count));
        }

        return new PcmClip(name, SampleRate, samples);
    }

    /// <summary>The stand-in for the sound called <paramref name="name"/>: a short tone or burst chosen by a stable hash of the name.</summary>
    public static PcmClip For(string name)
    {
        var hash = StableHash(name);
        var lower = name.ToLowerInvariant();
        if (lower.Contains("hit", StringComparison.Ordinal) || lower.Contains("attack", StringComparison.Ordinal) || lower.Contains("break", StringComparison.Ordinal))
        {
            return NoiseBurst(name, 0.18f, seed: (int)(hash & 0x7FFFFFFF));
        }

        if (lower.Contains("music", StringComparison.Ordinal) || lower.Contains("loop", StringComparison.Ordinal))
        {
            return Tone(name, 220f + (hash % 5 * 27.5f), 2f, 0.15f);
        }

        // Pentatonic steps keep unrelated stand-ins from clashing when they overlap.
        float[] steps = [523.25f, 587.33f, 659.25f, 783.99f, 880f];
        var start = steps[hash % (uint)steps.Length];
        var rising = (hash & 0x100) != 0;
        return Tone(name, start, 0.12f, 0.4f, rising ? start * 1.5f : start * 0.75f);
    }

    private static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(0f, seconds) * SampleRate));

    private static double Envelope(int i, int count)
    {
        var fade = Math.Max(1, (int)(FadeSeconds * SampleRate));
        var edge = Math.Min(i, count - 1 - i);
        return edge >= fade ? 1.0 : edge / (double)fade;
    }

    private static short ToSample(double value) => (short)Math.Round(Math.Clamp(value, -1.0, 1.0) * short.MaxValue);

    private static uint StableHash(string text)
    {
        // FNV-1a: string.GetHashCode changes between runs.
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }
}
