using Veyloran.Engine.Logging;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Ui.Sequences;

/// <summary>
/// Shows full-screen presentations (level-ups, rewards, opened chests) one after another: starts
/// the head entry, waits for its view to finish, runs the entry's finish action and starts the next.
/// The same view opened twice in a row waits for the end of the frame, so it finishes closing first.
/// </summary>
public sealed class SequenceQueue
{
    private readonly Queue<SequenceViewItem> sequenceViewItems = new();
    private RoutineRunner? routineRunner;
    private string? lastExecutedViewName;
    private ISequenceableView? subscribed;

    public SequenceQueue(RoutineRunner? routineRunner = null) => this.routineRunner = routineRunner;

    /// <summary>The runner of deferred starts (the scene's routine runner).</summary>
    public RoutineRunner? RoutineRunner
    {
        get => routineRunner;
        set => routineRunner = value;
    }

    public int Count => sequenceViewItems.Count;

    public string? LastExecutedViewName => lastExecutedViewName;

    public void Append(SequenceViewItem sequenceViewItem)
    {
        ArgumentNullException.ThrowIfNull(sequenceViewItem);
        sequenceViewItems.Enqueue(sequenceViewItem);
        Log.Info("--------------------------------");
        foreach (var item in sequenceViewItems)
        {
            Log.Info(item.viewName + ",");
        }

        if (sequenceViewItems.Count == 1)
        {
            Execute();
        }
        else if (sequenceViewItems.Peek().view is not { selfActive: true })
        {
            // A head whose view was closed without telling us must not block the queue.
            OnFinished();
        }
    }

    public void Execute()
    {
        if (sequenceViewItems.Count == 0)
        {
            lastExecutedViewName = null;
            return;
        }

        var head = sequenceViewItems.Peek();
        Subscribe(head.view);
        if (string.Equals(head.viewName, lastExecutedViewName, StringComparison.Ordinal))
        {
            if (routineRunner is { IsDestroyed: false } runner && runner.NodeOrNull is not null)
            {
                runner.RunAtEndOfFrame(() => Start(head));
            }
            else
            {
                Log.Warning("[-] Sequence queue has no routine runner; starting the view at once");
                Start(head);
            }
        }
        else
        {
            Start(head);
        }
    }

    public void OnFinished()
    {
        if (sequenceViewItems.Count == 0)
        {
            return;
        }

        var head = sequenceViewItems.Dequeue();
        Log.Info("Sequence view finished, view name: " + head.viewName);
        lastExecutedViewName = head.viewName;
        Unsubscribe();
        Run(head.onFinish, "finish");
        Execute();
    }

    private static void Start(SequenceViewItem item) => Run(item.onStart, "start");

    private static void Run(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
#pragma warning disable CA1031 // One faulty presentation must not stop the queue or the frame.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Sequence view " + what + " failed");
        }
    }

    private void Subscribe(ISequenceableView? view)
    {
        Unsubscribe();
        if (view is not null)
        {
            view.OnFinished += OnFinished;
            subscribed = view;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.OnFinished -= OnFinished;
            subscribed = null;
        }
    }
}
