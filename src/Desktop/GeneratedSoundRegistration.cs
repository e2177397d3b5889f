using Veyloran.Engine.Desktop.Audio;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Desktop;

/// <summary>Gives every clip reference of the game's sound set its generated samples in a desktop clip library.</summary>
internal static class GeneratedSoundRegistration
{
    public static AudioClipLibrary Register(AudioClipLibrary clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in SoundClips.All)
        {
            var name = clip.Name;
            clips.Register(name, () => new PcmClip(name, GeneratedSounds.SampleRate, GeneratedSounds.Generate(name) ?? []));
        }

        return clips;
    }
}
