using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the button the scene gives it and ends once it has been pressed.</summary>
public sealed class ClickNormalButton : UIClick_TPG
{
}
