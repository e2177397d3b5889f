/*
 * Links one button to its ButtonGroup: joins the group on creation and forwards each click to it
 * until destroyed.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tabs.ButtonGroupSystem;

/// <summary>One member of a radio-style button group.</summary>
public sealed class ButtonMember : Component
{
    public ButtonGroup? buttonGroup;
    public Image? mainImage;
    public bool setForInitialButton;
    public Button? btn;

    protected override void OnCreated()
    {
        buttonGroup?.Subscribe(this);
        // An assigned button wins, then one on this node, then one among the children, where
        // inactive ones count too.
        btn ??= Node.GetComponent<Button>() ?? Node.GetComponentInChildren<Button>(includeInactive: true);
        if (btn is not null)
        {
            btn.Clicked += Pressed;
        }
    }

    protected override void OnDestroyed()
    {
        if (btn is not null)
        {
            btn.Clicked -= Pressed;
        }
    }

    private void Pressed() => buttonGroup?.OnPressButton(this);
}
