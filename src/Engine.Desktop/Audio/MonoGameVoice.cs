using Veyloran.Engine.Audio;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>A sound on the device, seen as a voice of the output.</summary>
internal sealed class MonoGameVoice(PlayingSound sound) : IAudioVoice
{
    private float pitch = 1f;

    public float Gain
    {
        get => sound.Volume;
        set => sound.Volume = value;
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            sound.Pitch = ToOctaves(value);
        }
    }

    public bool IsPlaying => sound.IsPlaying;

    public bool IsPaused => sound.IsPaused;

    public void Pause() => sound.Pause();

    public void Resume() => sound.Resume();

    public void Stop() => sound.Stop();

    public void Dispose() => sound.Dispose();

    /// <summary>A speed factor as the device's pitch in octaves (2 is one octave up), within its range.</summary>
    internal static float ToOctaves(float speed) => float.IsFinite(speed) && speed > 0 ? Math.Clamp(MathF.Log2(speed), -1f, 1f) : 0f;
}
