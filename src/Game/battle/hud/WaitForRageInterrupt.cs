using Veyloran.Engine.Logging;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>An interrupt step that ends at the first full-rage event after it started.</summary>
public sealed class WaitForRageInterrupt : InterruptTutorial
{
    private TutorialGameplayEventHandler? listened;

    public override void OnStartMethodCalled()
    {
        listened = TutorialGameplayEventHandler.instance;
        if (listened is null)
        {
            Log.Warning("[-] The tutorial has no match events to wait for");
            return;
        }

        listened.OnFillRage += OnEndInterrupt;
    }

    public override void OnEndInterrupt()
    {
        Unlisten();
        base.OnEndInterrupt();
    }

    protected override void OnDisabled() => Unlisten();

    private void Unlisten()
    {
        if (listened is not null)
        {
            listened.OnFillRage -= OnEndInterrupt;
            listened = null;
        }
    }
}
