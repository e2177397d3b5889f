using System.Collections;
using Veyloran.Engine.Routines;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>A step that waits for a game event; derived steps end it with <see cref="OnEndInterrupt"/>.</summary>
public class InterruptTutorial : TutorialPartBase
{
    public const float StartDelaySeconds = 0.5f;

    public virtual void OnStartMethodCalled()
    {
    }

    public virtual void OnUpdateMethodCalled()
    {
    }

    public virtual void OnEndInterrupt() => Next();

    protected override void OnStart() => StartRoutine(StartLater());

    protected override void OnUpdate() => OnUpdateMethodCalled();

    private IEnumerator StartLater()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        OnStartMethodCalled();
    }
}
