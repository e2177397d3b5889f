/*
 * Exercises SequenceQueue, which opens queued views one at a time and moves on once the open one
 * has finished. Each test builds a queue on a RoutineRunner inside a ToolkitHost, appends entries
 * made by the nested View, and reads a shared journal into which start, close and finish actions
 * write their lines. The order of those lines is what gets asserted. Time moves only when a test
 * calls host.Frame, which is how an immediate opening is told from one held back to the end of the
 * frame.
 */
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Tests.Ui.Sequences;

public sealed class SequenceQueueTests
{
    [Fact]
    public void Entries_open_one_after_another_and_a_finish_action_runs_before_the_next_opens()
    {
        using var host = new ToolkitHost();
        var (queue, journal) = Make(host);
        var a = new View("a", journal);
        var b = new View("b", journal);
        queue.Append(a.Entry("hero"));
        queue.Append(b.Entry("chest"));
        Assert.Equal(["open a"], journal);
        a.Close();
        Assert.Equal(["open a", "close a", "finish a", "open b"], journal);
        b.Close();
        Assert.Null(queue.LastExecutedViewName);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void The_same_view_again_opens_at_the_end_of_the_frame_not_in_the_same_call()
    {
        using var host = new ToolkitHost();
        var (queue, journal) = Make(host);
        var first = new View("first", journal);
        var second = new View("second", journal);
        queue.Append(first.Entry("LevelUp"));
        queue.Append(second.Entry("LevelUp"));
        first.Close();
        // Both entries carry the viewName "LevelUp", so closing the first leaves the second
        // waiting; with two different names it would open inside Close.
        Assert.DoesNotContain("open second", journal);
        host.Frame();
        Assert.Equal("open second", journal[^1]);
    }

    [Theory]
    [InlineData("named", true)]
    [InlineData(null, false)]
    public void An_emptied_queue_opens_the_next_named_entry_at_once_but_an_unnamed_one_at_the_end_of_the_frame(string? name, bool opensAtOnce)
    {
        using var host = new ToolkitHost();
        var (queue, journal) = Make(host);
        var first = new View("first", journal);
        queue.Append(first.Entry(null));
        // The first entry is unnamed as well, so it gets a frame to open before it is closed.
        host.Frame();
        first.Close();
        var next = new View("next", journal);
        queue.Append(next.Entry(name));
        Assert.Equal(opensAtOnce, journal.Contains("open next"));
        host.Frame();
        Assert.Contains("open next", journal);
    }

    [Fact]
    public void A_head_closed_without_telling_is_finished_by_the_next_append()
    {
        using var host = new ToolkitHost();
        var (queue, journal) = Make(host);
        var a = new View("a", journal);
        var b = new View("b", journal);
        queue.Append(a.Entry("x"));
        // Clearing the flag directly leaves OnFinished unraised, so the queue can notice the
        // closed head only through selfActive when the next Append arrives.
        a.active = false;
        queue.Append(b.Entry("y"));
        Assert.Equal(["open a", "finish a", "open b"], journal);
        // This late Close does raise OnFinished, yet the journal gains just "close a": the finish
        // action must not run twice, nor may b be ended by it.
        a.Close();
        Assert.Equal(["open a", "finish a", "open b", "close a"], journal);
    }

    [Fact]
    public void An_entry_without_a_start_waits_for_its_view()
    {
        using var host = new ToolkitHost();
        var (queue, journal) = Make(host);
        var silent = new View("silent", journal);
        var next = new View("next", journal);
        queue.Append(new SequenceViewItem { view = silent, viewName = "s", onFinish = () => journal.Add("finish silent") });
        // Without an onStart nobody else sets this flag, and an inactive head would be finished by
        // the next Append.
        silent.active = true;
        queue.Append(next.Entry("n"));
        Assert.Empty(journal);
        silent.Close();
        Assert.Equal(["close silent", "finish silent", "open next"], journal);
    }

    private static (SequenceQueue Queue, List<string> Journal) Make(ToolkitHost host)
    {
        var runner = host.Root.CreateChild("runner").AddComponent<RoutineRunner>();
        return (new SequenceQueue(runner), []);
    }

    private sealed class View(string name, List<string> journal) : ISequenceableView
    {
        public bool active;

        public event Action? OnFinished;

        public bool selfActive => active;

        public SequenceViewItem Entry(string? viewName) => new()
        {
            view = this,
            viewName = viewName,
            onStart = () =>
            {
                active = true;
                journal.Add("open " + name);
            },
            onFinish = () => journal.Add("finish " + name),
        };

        public void Close()
        {
            // The flag and the journal line come before the event, because handlers run inside
            // Invoke: the queue then sees a closed view, and "close" precedes "finish" and the
            // next "open".
            active = false;
            journal.Add("close " + name);
            OnFinished?.Invoke();
        }
    }
}
