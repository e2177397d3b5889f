namespace Veyloran.Engine.Cameras;

/// <summary>
/// One-dimensional gradient noise: a smooth wave between -1 and 1 whose shape depends only on the
/// seed, so the same seed sways the same way on every run.
/// </summary>
public static class SmoothNoise
{
    /// <summary>The noise of <paramref name="seed"/> at <paramref name="x"/>; zero at every whole x, smooth between.</summary>
    public static float Sample(int seed, float x)
    {
        if (!float.IsFinite(x))
        {
            return 0f;
        }

        var floor = MathF.Floor(x);
        var i = (int)floor;
        var f = x - floor;
        var g0 = Gradient(seed, i);
        var g1 = Gradient(seed, i + 1);
        var fade = f * f * f * ((f * ((f * 6) - 15)) + 10);
        // The raw wave peaks at a quarter; doubling brings it near the full -1..1.
        return Math.Clamp(2f * ((g0 * f) + (((g1 * (f - 1)) - (g0 * f)) * fade)), -1f, 1f);
    }

    private static float Gradient(int seed, int i)
    {
        unchecked
        {
            var h = (uint)((i * 374761393) + (seed * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return ((h & 0xFFFF) / 32767.5f) - 1f;
        }
    }
}
