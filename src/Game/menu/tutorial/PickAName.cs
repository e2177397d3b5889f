using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows its panel (whose showing asks for the name-change panel) and ends at once; a later step waits for the name.</summary>
public sealed class PickAName : TutorialPartBase
{
    public override void Init()
    {
        base.Init();
        Next();
    }
}
