using System.Runtime.CompilerServices;

namespace Veyloran.Engine.Scenes;

/// <summary>An asynchronous scene load: completes on a later frame with the loaded scene.</summary>
public sealed class SceneLoad
{
    private readonly TaskCompletionSource<Scene> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoad(int buildIndex, long requestedFrame)
    {
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    public int BuildIndex { get; }

    internal long RequestedFrame { get; }

    public bool IsDone => completion.Task.IsCompleted;

    /// <summary>0 until the load is done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public Task<Scene> Task => completion.Task;

    public TaskAwaiter<Scene> GetAwaiter() => completion.Task.GetAwaiter();

    internal void Complete(Scene scene) => completion.TrySetResult(scene);

    internal void Fail(Exception error) => completion.TrySetException(error);
}
