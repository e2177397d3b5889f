namespace Veyloran.Game.Server.Fetch;

/// <summary>
/// The progress of one start-up fetch: steps done out of the steps planned, reported as a fraction
/// to an optional callback each time a step succeeds.
/// </summary>
public sealed class FetchProgress
{
    private readonly Action<float>? progress;
    private int completedTasks;

    public FetchProgress(Action<float>? progress)
    {
        this.progress = progress;
    }

    /// <summary>The steps planned.</summary>
    public int totalTasks { get; private set; }

    /// <summary>The steps that succeeded so far.</summary>
    public int CompletedTasks => Volatile.Read(ref completedTasks);

    /// <summary>Starts counting from 0 out of <paramref name="total"/> steps.</summary>
    public void Start(int total)
    {
        Volatile.Write(ref completedTasks, 0);
        totalTasks = total;
    }

    /// <summary>One more step succeeded: count it and report the new fraction.</summary>
    public void Step()
    {
        var done = Interlocked.Increment(ref completedTasks);
        progress?.Invoke(totalTasks <= 0 ? 1f : (float)done / totalTasks);
    }

    /// <summary>Waits for <paramref name="fetch"/> and counts it when it succeeded; a failure is left to the caller.</summary>
    public async Task Track(Task fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        await fetch.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        if (fetch.IsCompletedSuccessfully)
        {
            Step();
        }
    }
}
