using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Timers;

/// <summary>
/// A text that counts a duration down to zero and then runs an action, or counts up from a start
/// value and runs an action once at a given time. Count-downs follow the game's time scale; a
/// count-up that was hidden catches up with the real time it spent hidden.
/// </summary>
public sealed class VisualTimer : Component
{
    public Label? timerText;
    public bool logs;
    public Action? onDoneTime;
    public Action? onReachTime;
    public double reachCallBackTime;
    public double timer;
    public bool isActive;
    public bool isDecrementing;
    public long LastCountedTime;

    public VisualTimer InitDecrement(double timer)
    {
        Node.SetActive(true);
        this.timer = timer;
        isActive = true;
        isDecrementing = true;
        Show();
        return this;
    }

    public void OnComplete(Action? onDoneTime) => this.onDoneTime = onDoneTime;

    public void InitIncrement(double startValue)
    {
        Node.SetActive(true);
        isActive = true;
        isDecrementing = false;
        timer = startValue;
        Show();
    }

    public void SetCallBackAtSpecificTime(double time, Action? onReachTime)
    {
        reachCallBackTime = time;
        this.onReachTime = onReachTime;
    }

    public void SetPause(bool pause) => isActive = !pause;

    public void DeActive()
    {
        isActive = false;
        reachCallBackTime = -1;
        Node.SetActive(false);
    }

    public void Log(string log)
    {
        if (logs)
        {
            Engine.Logging.Log.Info(log);
        }
    }

    protected override void OnUpdate()
    {
        if (!isActive)
        {
            return;
        }

        if (isDecrementing)
        {
            if (timer <= 0)
            {
                isActive = false;
                onDoneTime?.Invoke();
                return;
            }

            timer -= Clock.DeltaTime;
        }
        else
        {
            timer += Clock.DeltaTime;
            if (reachCallBackTime <= timer && (long)reachCallBackTime != -1)
            {
                onReachTime?.Invoke();
                reachCallBackTime = -1;
            }
        }

        Log(timer.ToString(CultureInfo.InvariantCulture));
        Show();
    }

    protected override void OnEnabled()
    {
        // Nothing was recorded yet (first enable), so there is no hidden time to add.
        if (isActive && !isDecrementing && LastCountedTime > 0)
        {
            timer += Now() - LastCountedTime;
        }
    }

    protected override void OnDisabled()
    {
        if (!isDecrementing)
        {
            LastCountedTime = Now();
        }
    }

    private long Now() => new DateTimeOffset(DateTime.SpecifyKind(Clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    private void Show()
    {
        if (timerText is not null)
        {
            timerText.Text = TimeFormat.ToTimeFormat(timer);
        }
    }
}
