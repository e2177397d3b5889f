using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;

namespace Veyloran.Engine.Particles;

/// <summary>
/// Plays named states of keyed values (the generated stand-in for authored panel and button
/// animations): play a state from a normalised time and get its length, advance by delta, read the
/// current values by name, and keep named flags that owners use to pick states.
/// </summary>
public sealed class Animator : IFrameSystem
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    public Animator(IEnumerable<AnimatorState>? states = null)
    {
        foreach (var state in states ?? [])
        {
            AddState(state);
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float Time { get; private set; }

    /// <summary>0 to 1 through the current state (past 1 for loops that went round).</summary>
    public float NormalizedTime => CurrentState is { Length: > 0 } s ? Time / s.Length : 1;

    public float Speed { get; set; } = 1;

    /// <summary>True once a non-looping state has played to its end.</summary>
    public bool IsFinished => CurrentState is { Loop: false } s && Time >= s.Length;

    /// <summary>Raised with the state's name when a non-looping state reaches its end.</summary>
    public event Action<string>? StateFinished;

    public event Action<string, bool>? FlagChanged;

    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states[state.Name] = state;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>
    /// Plays a state from a normalised time (0 restarts it) and returns its length in seconds. An
    /// unknown state logs a warning, leaves the current one playing and returns 0.
    /// </summary>
    public float Play(string name, float normalizedTime = 0)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning("Animator has no state " + name);
            return 0;
        }

        CurrentState = state;
        Time = Math.Max(0, normalizedTime) * state.Length;
        return state.Length;
    }

    /// <summary>Restarts the current state from its beginning; returns its length.</summary>
    public float Restart() => CurrentState is { } s ? Play(s.Name) : 0;

    public void SetBool(string name, bool value)
    {
        if (!flags.TryGetValue(name, out var old) || old != value)
        {
            flags[name] = value;
            FlagChanged?.Invoke(name, value);
        }
    }

    public bool GetBool(string name) => flags.TryGetValue(name, out var value) && value;

    /// <summary>The current value of a curve of the current state, or <paramref name="fallback"/> when it has none.</summary>
    public float GetFloat(string name, float fallback = 0)
    {
        if (CurrentState is not { } state || !state.Curves.TryGetValue(name, out var curve))
        {
            return fallback;
        }

        var t = state.Loop && state.Length > 0 ? Time % state.Length : Math.Min(Time, state.Length);
        return curve.Evaluate(t);
    }

    public void Tick(float scaledDelta, float unscaledDelta) => Update(scaledDelta);

    public void Update(float delta)
    {
        if (CurrentState is not { } state || !float.IsFinite(delta) || delta <= 0)
        {
            return;
        }

        var before = Time;
        Time += delta * Speed;
        if (!state.Loop && before < state.Length && Time >= state.Length)
        {
            Time = state.Length;
            try
            {
                StateFinished?.Invoke(state.Name);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Animator listener failed");
            }

            if (state.Next is { } next && ReferenceEquals(CurrentState, state) && states.ContainsKey(next))
            {
                Play(next);
            }
        }
    }
}
