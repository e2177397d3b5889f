using Veyloran.Engine.Services;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>
/// Turns clip names into samples, once per name. Every sound is generated; until a name has its
/// own generator it gets a placeholder tone or noise burst, as long as the clip says when it knows.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, PcmClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<PcmClip>> generators = new(StringComparer.Ordinal);

    /// <summary>Gives <paramref name="name"/> its own generated sound instead of the placeholder.</summary>
    public void Register(string name, Func<PcmClip> generate)
    {
        generators[name] = generate;
        clips.Remove(name);
    }

    public PcmClip Get(AudioClipRef clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clips.TryGetValue(clip.Name, out var found))
        {
            return found;
        }

        if (generators.TryGetValue(clip.Name, out var generate))
        {
            found = generate();
        }
        else
        {
            found = PlaceholderSounds.For(clip.Name);
            if (clip.LengthSeconds > 0 && MathF.Abs(clip.LengthSeconds - found.LengthSeconds) > 0.01f)
            {
                found = PlaceholderSounds.Tone(clip.Name, 440f, clip.LengthSeconds, 0.2f);
            }
        }

        clips[clip.Name] = found;
        return found;
    }
}
