using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Loading;

/// <summary>The drawn loading overlay and bad-connection warning, both panels that fade in and out.</summary>
public static class LoadingScreens
{
    /// <summary>The text of the bad-connection warning.</summary>
    public const string BadConnectionText = "اتصال شما ضعیف است";

    /// <summary>A full-screen overlay that dims the screen, catches every touch and shows a spinner.</summary>
    public static LoadingController CreateLoading(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("Loading");
        node.SetActive(false);
        node.AddComponent<RectLayout>().Stretch();
        node.AddComponent<AlphaGroup>();
        var panel = node.AddComponent(new PanelScript { exitTime = 0.2f, startFad = true, endFad = true, unscaledTime = true });
        node.AddComponent(new Image { Color = Theme.Overlay });

        var box = node.CreateChild("Box");
        box.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        box.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        var ring = box.CreateChild("Spinner");
        ring.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72), pivot: new Vector2(0.5f, 0.5f));
        ring.AddComponent(new Image { Color = Theme.Primary, GradientTo = Theme.Surface, GradientAngle = 0, CornerRadius = Theme.RadiusPill });
        ring.AddComponent<LoadingSpinner>();

        var host = parent.CreateChild("LoadingController");
        return host.AddComponent(new LoadingController { loadingPanel = panel });
    }

    /// <summary>A small warning at the bottom of the screen (the toasts take the top) that lets touches through to the screen below.</summary>
    public static ConnectionMonitorController CreateBadConnectionWarning(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("BadConnection");
        node.SetActive(false);
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 1f), new Vector2(320, 48), new Vector2(0, -Theme.SpacingMedium));
        node.AddComponent(new AlphaGroup { BlocksInput = false });
        var panel = node.AddComponent(new PanelScript { exitTime = 0.3f, startFad = true, endFad = true, unscaledTime = true });
        node.AddComponent(new Image { Color = Theme.Danger, CornerRadius = Theme.RadiusPill, RaycastTarget = false });
        var text = node.CreateChild("Text");
        text.AddComponent<RectLayout>().Stretch();
        text.AddComponent(new Label { Style = Theme.Centered(Theme.Body), Text = BadConnectionText });

        var host = parent.CreateChild("ConnectionMonitor");
        return host.AddComponent(new ConnectionMonitorController { panel = panel });
    }
}
