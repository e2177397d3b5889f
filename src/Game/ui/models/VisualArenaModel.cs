using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Data.Settings;

namespace Veyloran.Game.Ui.Models;

/// <summary>An arena's picture, its localised name and its music, which plays while the arena shows and music is on.</summary>
public class VisualArenaModel : Component
{
    /// <summary>The localisation key of the arena's name.</summary>
    public string displayName = string.Empty;

    public TextureData? arenaSprite;

    public IAudioSource? audioSource;

    public TextureData? GetSpriteImage() => arenaSprite;

    protected override void OnEnabled()
    {
        if (audioSource is null)
        {
            return;
        }

        if (SettingConfig.isMusicActive)
        {
            audioSource.Play();
        }
        else
        {
            audioSource.Stop();
        }
    }
}
