/*
 * Connects buttons to tabs by matching ids. OnCreated hands this group to the listed tabs and
 * buttons; after that a button reports its press to OnButtonDown and its release to OnButtonUp,
 * which switches the tabs and resets the sprites. SimulateClick goes through ButtonMember.Click,
 * so a selection made in code also raises that button's OnClick.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Tabs.Tab_Button;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>A tab bar: each button shows the tab with the same id and hides the others.</summary>
public sealed class TabButtonGroup : Component
{
    public List<TabMember> tabs = [];
    public List<ButtonMember> buttons = [];
    public TextureData? btn_on;
    public TextureData? btn_off;
    public TextureData? btn_hold;
    public bool initialOnEnable;
    public int initialTabId;

    public void SimulateClick(int id) => buttons.FirstOrDefault(b => b.Id == id)?.Click();

    public void SetActiveButtons(bool active)
    {
        foreach (var button in buttons)
        {
            button.NodeOrNull?.SetActive(active);
        }
    }

    public void SetActiveButton(int id, bool active) => buttons.FirstOrDefault(b => b.Id == id)?.NodeOrNull?.SetActive(active);

    public void OnButtonDown(ButtonMember button) => button?.SetSprite(btn_hold);

    public void OnButtonUp(ButtonMember button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var tab = tabs.FirstOrDefault(t => t.Id == button.Id);
        // Leaving before the loops keeps the current tab shown when no tab has the button's id.
        if (tab is null)
        {
            Log.Error("There is no tab related to button with Id: " + button.Id);
            return;
        }

        foreach (var other in tabs)
        {
            other.DeActive();
        }

        // Must follow the loop above, which hides the chosen tab as well.
        tab.Active();
        foreach (var other in buttons)
        {
            other.SetSprite(btn_off);
        }

        button.SetSprite(btn_on);
    }

    protected override void OnCreated()
    {
        foreach (var tab in tabs)
        {
            tab.AssignGroup(this);
        }

        foreach (var button in buttons)
        {
            button.AssignGroup(this);
        }
    }

    protected override void OnEnabled()
    {
        if (initialOnEnable)
        {
            // Reaches OnButtonUp only through the button's group field, so the tab switches only
            // once OnCreated has assigned it.
            SimulateClick(initialTabId);
        }
    }
}
