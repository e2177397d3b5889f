using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// Lets the player press a copy of a menu button drawn above the tutorial's dimming: the copy
/// stands where the button is, the button itself is hidden until the step goes, and a press on
/// the copy counts like one on the button.
/// </summary>
public sealed class ClickToButton : UIClick_TPG
{
    public Button? duplicateBtn;
    private Button? hidden;

    public override void CustomStart()
    {
        if (duplicateBtn is not null && !Component.IsGone(duplicateBtn))
        {
            duplicateBtn.Clicked -= OnBtnClick;
            duplicateBtn.Clicked += OnBtnClick;
            PlaceCopy();
        }

        base.CustomStart();
        if (btn is not null)
        {
            btn.Node.SetActive(false);
            hidden = btn;
        }
    }

    protected override void OnUpdate()
    {
        PlaceCopy();
        if (hower is not null && duplicateBtn is not null && !Component.IsGone(duplicateBtn))
        {
            hower.Position = Centre(duplicateBtn);
        }
    }

    protected override void OnDisabled()
    {
        if (hidden is not null && !Component.IsGone(hidden))
        {
            hidden.Node.SetActive(true);
            hidden = null;
        }

        if (duplicateBtn is not null && !Component.IsGone(duplicateBtn))
        {
            duplicateBtn.Clicked -= OnBtnClick;
            duplicateBtn.Node.Destroy();
            duplicateBtn = null;
        }
    }

    private void PlaceCopy()
    {
        if (duplicateBtn is not null && btn is not null && !Component.IsGone(duplicateBtn) && !Component.IsGone(btn))
        {
            // By the centres: the copy need not share the button's pivot.
            duplicateBtn.Node.Position += Centre(btn) - Centre(duplicateBtn);
        }
    }

    private static Vector2 Centre(Button button) => button.Rect?.WorldCenter ?? button.Node.Position;
}
