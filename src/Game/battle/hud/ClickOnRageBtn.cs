using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A click step on the battle's rage button.</summary>
public sealed class ClickOnRageBtn : UIClick_TPG
{
    public RageBtn? rageBtn;

    public override void CustomStart()
    {
        btn = rageBtn?.Node.GetComponent<Button>();
        base.CustomStart();
    }
}
