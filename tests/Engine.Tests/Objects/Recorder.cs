/*
 * Turns lifecycle callbacks into journal text so a test can assert their order. Recorders given
 * the same Journal interleave their entries in call order, which shows how several nodes relate.
 */
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Tests.Objects;

/// <summary>Writes "name:callback" to a shared journal for every lifecycle callback.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a private journal; set a shared one before adding the component, or early entries
    /// miss it.
    /// </summary>
    public Journal Journal { get; set; } = [];

    /// <summary>
    /// Off by default so exact journal comparisons don't depend on how many frames ran.
    /// </summary>
    public bool RecordFrames { get; set; }

    private void Write(string what) => Journal.Add($"{Name}:{what}");

    protected override void OnCreated() => Write("created");

    protected override void OnEnabled() => Write("enabled");

    protected override void OnStart() => Write("start");

    protected override void OnUpdate()
    {
        if (RecordFrames)
        {
            Write("update");
        }
    }

    protected override void OnLateUpdate()
    {
        if (RecordFrames)
        {
            Write("late");
        }
    }

    protected override void OnDisabled() => Write("disabled");

    protected override void OnDestroyed() => Write("destroyed");
}
