namespace Veyloran.Game.App;

/// <summary>Work of the run that must be done before the connecting scene opens (the embedded server's start, for one).</summary>
public sealed class StartupPrerequisites(IReadOnlyList<Task> tasks)
{
    public IReadOnlyList<Task> Tasks { get; } = tasks;

    /// <summary>True once every task finished, whether or not it succeeded (a failure then shows in the start-up).</summary>
    public bool AreDone => Tasks.All(t => t.IsCompleted);
}
