using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Loading;

/// <summary>
/// The full-screen loading overlay shown while a screen waits for the server. It is on or off,
/// not counted: one hide closes it however many times it was shown.
/// </summary>
public sealed class LoadingController : Component
{
    public PanelScript? loadingPanel;

    public void SetActive(bool active)
    {
        if (loadingPanel is not null && !IsGone(loadingPanel))
        {
            loadingPanel.SetActive(active);
        }
    }
}
