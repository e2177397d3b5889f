using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>A step that shows its panel (whose showing opens another screen) and ends at once; a later step waits on that screen.</summary>
public abstract class ShowAndEndStep : TutorialPartBase
{
    public override void Init()
    {
        base.Init();
        Next();
    }
}
