using System.Collections.Concurrent;

namespace Veyloran.LocalServer.Security;

/// <summary>
/// Runs password hashing on a few threads of its own, below normal priority. A hash costs tens of
/// milliseconds of processor time; on the request threads a flood of guesses would starve every
/// other player, here it only waits its turn. A full queue is refused at once.
/// </summary>
public sealed class PasswordWork : IDisposable
{
    private const int QueueLength = 64;
    private readonly BlockingCollection<Action> queue = new(QueueLength);
    private readonly Thread[] workers;
    private int running;

    public PasswordWork()
    {
        workers = new Thread[Math.Clamp(Environment.ProcessorCount / 4, 1, 4)];
        running = workers.Length;
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "password hashing" };
            workers[i].Start();
        }
    }

    /// <summary>Fails with <see cref="ServerBusyException"/> when too many hashes are already waiting.</summary>
    public Task<string> HashAsync(string password) => RunAsync(() => PasswordHasher.Hash(password));

    /// <summary>Fails with <see cref="ServerBusyException"/> when too many hashes are already waiting.</summary>
    public Task<bool> VerifyAsync(string password, string? stored) => RunAsync(() => PasswordHasher.Verify(password, stored));

    /// <summary>Takes no more work; what is queued still runs, and the last worker to finish releases the queue.</summary>
    public void Dispose() => queue.CompleteAdding();

    private Task<T> RunAsync<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Run()
        {
            try
            {
                done.SetResult(work());
            }
#pragma warning disable CA1031 // The failure goes to the waiting request, not to the worker.
            catch (Exception e)
#pragma warning restore CA1031
            {
                done.SetException(e);
            }
        }

        bool queued;
        try
        {
            queued = queue.TryAdd(Run);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            queued = false;
        }

        return queued ? done.Task : Task.FromException<T>(new ServerBusyException());
    }

    private void Work()
    {
        foreach (var work in queue.GetConsumingEnumerable())
        {
            work();
        }

        if (Interlocked.Decrement(ref running) == 0)
        {
            queue.Dispose();
        }
    }
}
