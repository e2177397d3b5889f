using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>One tab of a tab bar: a panel shown when the button with the same id is pressed.</summary>
public sealed class TabMember : Component
{
    public TabButtonGroup? tabButtonGroup;
    public int Id;
    public PanelScript? panelScript;

    public PanelScript? Panel => panelScript ??= NodeOrNull?.GetComponent<PanelScript>();

    public void AssignGroup(TabButtonGroup group) => tabButtonGroup = group;

    public void Active() => SetShown(true);

    public void DeActive() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (Panel is { } panel)
        {
            panel.SetActive(shown);
        }
        else
        {
            NodeOrNull?.SetActive(shown);
        }
    }
}
