/*
 * Ties a particle emitter to a panel by subscribing to its enable and disable events at start and
 * unsubscribing when destroyed. Without a panel the effect is left alone.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shell;

/// <summary>Plays a particle effect exactly while a panel is shown.</summary>
public class EffectDependOnActiveObject : Component
{
    public PanelScript? panel;

    public ParticleView? effect;

    protected override void OnStart()
    {
        if (panel is null)
        {
            return;
        }

        panel.onEnableEvent += Play;
        panel.onDisableEvent += Stop;
        // The events tell only of later changes, so the state the panel already has is applied
        // once by hand.
        if (panel.activeSelf)
        {
            Play();
        }
        else
        {
            Stop();
        }
    }

    protected override void OnDestroyed()
    {
        if (panel is not null)
        {
            panel.onEnableEvent -= Play;
            panel.onDisableEvent -= Stop;
        }
    }

    private void Play() => effect?.Emitter?.Play();

    private void Stop() => effect?.Emitter?.Stop();
}
