using System.Collections;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Runs routines and end-of-frame actions for plain objects on this component's frame loop.</summary>
public sealed class RoutineRunner : Component
{
    public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Runs <paramref name="action"/> at the end of the current frame.</summary>
    public RoutineHandle RunAtEndOfFrame(Action? action) => Run(RunAtEndOfFrameRoutine(action));

    public static IEnumerator RunAtEndOfFrameRoutine(Action? action)
    {
        yield return Wait.EndOfFrame;
        action?.Invoke();
    }
}
