/*
 * Forwards the pointer events of the Button on its own node to the tab group: a press asks for the
 * hold sprite, a release runs Click. The group must be assigned first; without one, Click still
 * raises OnClick but no tab changes.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tabs.Tab_Button;

/// <summary>A tab bar's button: shows the pressed sprite while held and switches the tab on release, wherever the pointer is.</summary>
public sealed class ButtonMember : Component
{
    public Image? image;
    public int Id;
    public TabButtonGroup? group;
    private Button? button;

    public event Action? OnClick;

    public void AssignGroup(TabButtonGroup tabButtonGroup) => group = tabButtonGroup;

    public void SetSprite(TextureData? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public void Click()
    {
        // The group goes first, so OnClick handlers run after the tabs and sprites were switched.
        group?.OnButtonUp(this);
        UiCallbacks.Raise(OnClick);
    }

    protected override void OnCreated()
    {
        image ??= Node.GetComponent<Image>();
        button = Node.GetComponent<Button>();
        if (button is not null)
        {
            button.PointerDown += Down;
            button.PointerUp += Click;
        }
    }

    protected override void OnDestroyed()
    {
        // Stays null when the node had no Button, and then nothing was subscribed.
        if (button is not null)
        {
            button.PointerDown -= Down;
            button.PointerUp -= Click;
        }
    }

    private void Down() => group?.OnButtonDown(this);
}
