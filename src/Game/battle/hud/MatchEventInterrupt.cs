using Veyloran.Engine.Logging;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>An interrupt step that waits for an event of the scene's tutorial handler, listening from its start until it ends or is disabled.</summary>
public abstract class MatchEventInterrupt : InterruptTutorial
{
    private TutorialGameplayEventHandler? listened;

    public override void OnStartMethodCalled()
    {
        Unlisten();
        listened = TutorialGameplayEventHandler.Current();
        if (listened is not null)
        {
            Listen(listened);
        }
    }

    public override void OnEndInterrupt()
    {
        Unlisten();
        base.OnEndInterrupt();
    }

    protected abstract void Listen(TutorialGameplayEventHandler events);

    protected abstract void Unlisten(TutorialGameplayEventHandler events);

    protected override void OnDisabled() => Unlisten();

    private void Unlisten()
    {
        if (listened is not null)
        {
            Unlisten(listened);
            listened = null;
        }
    }
}
