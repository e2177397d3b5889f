using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// Waits until the panel that the previous step opened has been closed: half a second after the
/// step starts the panel is looked up (hidden ones included), and the step ends in the first
/// frame in which it is not shown. A panel that is not in the scene leaves the step waiting.
/// </summary>
public abstract class PanelClosedInterrupt : InterruptTutorial
{
    private Func<bool>? shown;
    private bool ended;

    /// <summary>Whether the watched panel was found when the step started.</summary>
    public bool PanelFound => shown is not null;

    public override void OnStartMethodCalled()
    {
        shown = FindPanel();
        if (shown is null)
        {
            Log.Warning("[-] The tutorial step " + Name + " found no panel to wait for");
            return;
        }

        EndWhenClosed();
    }

    public override void OnUpdateMethodCalled() => EndWhenClosed();

    /// <summary>The shown state of the watched panel, or null when the scene has none.</summary>
    protected abstract Func<bool>? FindPanel();

    /// <summary>The shown state of a panel that fades through its <see cref="PanelScript"/>, else of its object.</summary>
    protected static Func<bool>? ShownStateOf(Component? panel)
    {
        if (panel is null || Component.IsGone(panel))
        {
            return null;
        }

        return () => !Component.IsGone(panel) && PanelScript.IsShown(panel.Node);
    }

    private void EndWhenClosed()
    {
        if (ended || shown is null || shown())
        {
            return;
        }

        ended = true;
        OnEndInterrupt();
    }
}
