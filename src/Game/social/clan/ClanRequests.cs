using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Hands the clan screens' request records to the main menu's dispatcher. A record nobody answers
/// (the dispatcher has already logged it) yields the answer type's default instead of an error in
/// the frame loop.
/// </summary>
public static class ClanRequests
{
    public static TOutput? Send<TInput, TOutput>(TInput record)
    {
        try
        {
            return MainMenuMediatorManager.Invoke<TInput, TOutput>(record);
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>Sends a record whose answer is a task, started and not awaited; a failure is logged.</summary>
    public static void Start<TInput>(TInput record)
    {
        if (Send<TInput, Task>(record) is { } task)
        {
            _ = Observe(task);
        }
    }

    private static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Logging.Log.Error("[-] A clan request failed: " + e.Message);
        }
    }
}
