using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step that ends when one card, pressed through its hold button, is clicked; it stops listening when it ends or is disabled.</summary>
public abstract class PressedCardStep : TutorialPartBase
{
    public Node? finger;
    private BtnHold? press;

    /// <summary>Listens to <paramref name="card"/>'s click; false when it has no hold button.</summary>
    protected bool ListenTo(Node? card)
    {
        Unlisten();
        press = card?.GetComponent<BtnHold>();
        if (press is null)
        {
            return false;
        }

        press.OnClickEvent += OnPressed;
        return true;
    }

    protected override void OnDisabled() => Unlisten();

    private void OnPressed()
    {
        Unlisten();
        Next();
    }

    private void Unlisten()
    {
        if (press is not null)
        {
            press.OnClickEvent -= OnPressed;
            press = null;
        }
    }
}
