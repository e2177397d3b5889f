using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Sound;

/// <summary>The board's table of sound effects by key; every effect of a key plays.</summary>
public sealed class BoardSoundEffectManager : Component
{
    public List<SoundEffect> effects = [];

    public void PlayeEffect(SoundEffectKey key)
    {
        foreach (var effect in effects)
        {
            if (effect.effectKey == key)
            {
                effect.Play();
            }
        }
    }
}
