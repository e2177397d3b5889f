using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Loading;

/// <summary>
/// The bad-connection warning. Screens call it every frame with whether the round trip is too
/// long; a repeated state does nothing, so that is free.
/// </summary>
public sealed class ConnectionMonitorController : Component
{
    public PanelScript? panel;

    public void SetActiveBadConnectionWarning(bool active)
    {
        if (panel is not null && !IsGone(panel))
        {
            panel.SetActive(active);
        }
    }
}
