using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows its panel (whose showing asks for the invite-code panel) and ends at once; a later step waits for the code.</summary>
public sealed class UseInviteCode : TutorialPartBase
{
    public override void Init()
    {
        base.Init();
        Next();
    }
}
