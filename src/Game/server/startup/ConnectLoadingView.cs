using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Server.Startup;

/// <summary>
/// The connecting scene's loading bar with one Persian status line. Each new position moves the
/// bar there with a short overshooting ease; a newer position cuts the running movement short.
/// </summary>
public sealed class ConnectLoadingView : Component
{
    /// <summary>The name of the material property the bar draws its fill from.</summary>
    public static readonly string ProgressPropertyId = Image.ProgressProperty;

    public Label? text;
    public Image? image;

    /// <summary>Seconds of one bar movement (0.1 to 1).</summary>
    public float animationDuration = 0.5f;

    /// <summary>
    /// Seconds of the movement to the end (0.1 to 1): the finished line waits for it and the next
    /// scene for the line, so the last step is quick.
    /// </summary>
    public float finishDuration = 0.15f;
    public Ease animationEase = Ease.OutBack;

    public float currentProgress;
    public Tween? progressTween;
    public Image? materialInstance;

    private TweenEngine tweens = TweenEngine.Shared;

    /// <summary>Raised with every position and text asked for, before the bar moves (the walk-through's record).</summary>
    public event Action<float, string>? DataSet;

    /// <summary>The position the bar is moving to or shows.</summary>
    public float TargetProgress { get; private set; }

    /// <summary>The status line shown now.</summary>
    public string StatusText => text?.Text ?? string.Empty;

    /// <summary>The container's injection call; without a tween engine bound the shared one is used.</summary>
    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>Shows <paramref name="data"/> (unless empty) and moves the bar to <paramref name="progress"/>.</summary>
    public void SetData(float progress, string? data)
    {
        DataSet?.Invoke(progress, data ?? string.Empty);
        if (!string.IsNullOrEmpty(data) && text is not null)
        {
            text.Text = data;
        }

        if (image is null)
        {
            return;
        }

        progress = float.IsNaN(progress) ? 0 : Math.Clamp(progress, 0f, 1f);

        // While the bar moves, a new position is compared with where it is heading, not where it
        // is: going back to where it started must still stop the movement.
        var reference = progressTween is { IsActive: true } ? TargetProgress : currentProgress;
        TargetProgress = progress;
        if (Approximately(progress, reference))
        {
            return;
        }

        if (progressTween is { IsActive: true } running)
        {
            running.Kill();
        }

        progressTween = tweens.To(this, () => currentProgress, v =>
        {
            currentProgress = v;
            UpdateShaderProgress(v);
        }, progress, progress >= 1f ? finishDuration : animationDuration).SetEase(animationEase);
    }

    /// <summary>Writes <paramref name="value"/> into the bar's progress when the bar exists.</summary>
    public void UpdateShaderProgress(float value) => materialInstance?.SetFloat(ProgressPropertyId, value);

    protected override void OnCreated()
    {
        if (image is not null)
        {
            materialInstance = image;
            UpdateShaderProgress(0);
        }
    }

    protected override void OnDestroyed()
    {
        if (progressTween is { IsActive: true } running)
        {
            running.Kill();
        }
    }

    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1E-06f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);
}
