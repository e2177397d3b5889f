using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Sound;

/// <summary>The scene's authored start of its music: plays one track of the scene's music when the scene starts.</summary>
public sealed class MusicCue : Component
{
    public BackgroundMusic? music;
    public int track;

    protected override void OnStart()
    {
        if (music is null)
        {
            Engine.Logging.Log.Warning("[-] Music cue on '" + Name + "' has no music");
            return;
        }

        music.Play(track);
    }
}
