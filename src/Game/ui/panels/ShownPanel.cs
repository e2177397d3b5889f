using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Panels;

/// <summary>Shows or hides a screen through its panel when it has one, else its object directly.</summary>
public static class ShownPanel
{
    public static void Set(PanelScript? panel, Node node, bool shown)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (panel is not null)
        {
            panel.SetActive(shown);
        }
        else
        {
            node.SetActive(shown);
        }
    }
}
