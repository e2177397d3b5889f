using Veyloran.Engine.Services;

namespace Veyloran.Engine.Audio;

/// <summary>
/// Where sounds are finally played: the sound device on the desktop, nothing in a headless run, a
/// recording in tests. It knows gains only; groups and the listener's volume are the mixer's.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="gain"/> (0 to 1) and speed factor <paramref name="pitch"/>.</summary>
    IAudioVoice Start(AudioClipRef clip, float gain, float pitch, bool loop);
}
