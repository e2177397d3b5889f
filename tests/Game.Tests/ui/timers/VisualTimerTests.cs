/*
 * Runs VisualTimer on a headless host where time moves only when a test asks for a frame or
 * changes the manual clock. Make puts a label and a timer on one node, a test then starts it with
 * InitDecrement or InitIncrement, and the result is read from timer.timer or the label. Frames
 * advance the value by the frame delta, while a change to UtcNow alone stands for real time
 * passing with no frames run.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Tests.Ui.Timers;

public sealed class VisualTimerTests
{
    [Fact]
    public void A_count_down_passes_one_second_then_zero_and_finishes_once_a_frame_after_reaching_zero()
    {
        using var host = new ToolkitHost(1f / 60f);
        var (timer, label) = Make(host);
        var texts = new List<string>();
        var doneAtFrame = new List<long>();
        long firstNonPositive = -1;
        timer.InitDecrement(1.5).OnComplete(() => doneAtFrame.Add(host.Clock.FrameCount));
        // At 60 frames a second the 1.5 s countdown takes about 90 frames, so the rest of the 200
        // would expose a second completion or a text that changes after zero.
        for (var i = 0; i < 200; i++)
        {
            host.Frame();
            texts.Add(label.Text);
            if (firstNonPositive < 0 && timer.timer <= 0)
            {
                firstNonPositive = host.Clock.FrameCount;
            }
        }

        var one = TimeFormat.ToTimeFormat(1);
        var zero = TimeFormat.ToTimeFormat(0);
        Assert.Equal([one, zero], texts.Distinct().ToArray());
        // The completion belongs to the frame after the one that first brought the value to zero
        // or below, and the one-element list also proves that it ran once.
        Assert.Equal([firstNonPositive + 1], doneAtFrame);
        Assert.False(timer.isActive);
    }

    [Fact]
    public void A_hidden_count_up_catches_up_with_the_real_time_it_was_hidden()
    {
        using var host = new ToolkitHost(0.25f);
        var (timer, _) = Make(host);
        timer.InitIncrement(10);
        host.Frame();
        var before = timer.timer;
        timer.Node.SetActive(false);
        host.Clock.UtcNow += TimeSpan.FromSeconds(125);
        timer.Node.SetActive(true);
        host.Frame();
        // Two parts are added to the value read before hiding: the 125 s moved on UtcNow and the
        // 0.25 s of the single frame after showing.
        Assert.Equal(before + 125 + 0.25, timer.timer, 3);
    }

    [Fact]
    public void A_hidden_count_down_resumes_where_it_stopped()
    {
        using var host = new ToolkitHost(0.25f);
        var (timer, _) = Make(host);
        timer.InitDecrement(100);
        host.Frame();
        timer.Node.SetActive(false);
        host.Clock.UtcNow += TimeSpan.FromSeconds(60);
        timer.Node.SetActive(true);
        host.Frame();
        // Only the two frames count, 100 - 2 * 0.25 = 99.5, so the 60 s spent hidden is not taken
        // off.
        Assert.Equal(99.5, timer.timer, 3);
    }

    [Theory]
    [InlineData(10.0, 0.0)]
    [InlineData(0.0, 0.0)]
    public void The_count_up_action_runs_once_at_its_time(double callbackTime, double start)
    {
        using var host = new ToolkitHost(0.25f);
        var (timer, _) = Make(host);
        var runs = new List<double>();
        timer.InitIncrement(start);
        if (callbackTime > 0)
        {
            timer.SetCallBackAtSpecificTime(callbackTime, () => runs.Add(timer.timer));
        }
        else
        {
            // Left at its initial 0: the first frame runs the stored action and clears the time.
            timer.onReachTime = () => runs.Add(timer.timer);
        }

        // 15 s is 60 frames, well past the 40 needed to reach 10, so an action that repeated would
        // leave more than one entry in the list.
        host.Run(15);
        var expected = callbackTime > 0 ? callbackTime : 0.25;
        Assert.Equal([expected], runs);
        Assert.Equal(-1, timer.reachCallBackTime);
    }

    [Fact]
    public void Pause_keeps_the_value_and_deactivation_clears_the_callback_time()
    {
        using var host = new ToolkitHost(0.25f);
        var (timer, _) = Make(host);
        timer.InitDecrement(5);
        timer.SetPause(true);
        host.Run(2);
        Assert.Equal(5, timer.timer);
        timer.SetCallBackAtSpecificTime(3, () => { });
        timer.DeActive();
        Assert.Equal((false, -1.0, false), (timer.isActive, timer.reachCallBackTime, timer.Node.ActiveSelf));
    }

    private static (VisualTimer Timer, Label Label) Make(ToolkitHost host)
    {
        var node = host.Root.CreateChild("timer");
        var label = node.AddComponent<Label>();
        var timer = node.AddComponent(new VisualTimer { timerText = label });
        return (timer, label);
    }
}
