using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;

namespace Veyloran.Engine.Services;

/// <summary>
/// A stand-in advertising service for desktop and local play: initialising and loading answer on
/// the next frame, and a shown advert "plays" for <see cref="PlaySeconds"/> of unscaled time (the
/// frame loop ticks it) before it rewards, or it is skipped or fails as set.
/// </summary>
public sealed class LocalRewardedAdvert : IRewardedAdvertService, IFrameSystem
{
    /// <summary>The ad network name reported on initialisation.</summary>
    public const string NetworkName = "Local";

    private readonly List<Action> nextFrame = [];
    private string? loadedId;
    private int loads;
    private LocalAdvertShowing? showing;

    /// <summary>How long a shown advert plays, in unscaled seconds.</summary>
    public float PlaySeconds { get; set; } = 3f;

    /// <summary>How the next shows end.</summary>
    public LocalAdvertOutcome Outcome { get; set; } = LocalAdvertOutcome.Reward;

    /// <summary>When set, initialising fails with this message.</summary>
    public string? InitialiseError { get; set; }

    /// <summary>When set, loading fails with this message.</summary>
    public string? LoadError { get; set; }

    public bool IsInitialised { get; private set; }

    public bool IsReady => loadedId is not null && showing is null;

    /// <summary>True while an advert is playing.</summary>
    public bool IsShowing => showing is not null;

    /// <summary>Unscaled seconds left of the advert playing (0 when none).</summary>
    public float RemainingSeconds => showing is { } s ? Math.Max(0, PlaySeconds - s.Played) : 0;

    /// <summary>The last consent declared.</summary>
    public bool? Consent { get; private set; }

    public void Initialise(string applicationKey, Action<string> onInitialised, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onInitialised);
        ArgumentNullException.ThrowIfNull(onFailed);
        var error = InitialiseError;
        Later(() =>
        {
            if (error is not null)
            {
                onFailed(error);
                return;
            }

            IsInitialised = true;
            onInitialised(NetworkName);
        });
    }

    public void SetConsent(bool granted) => Consent = granted;

    public void Load(string zoneId, Action<string> onLoaded, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        ArgumentNullException.ThrowIfNull(onError);
        var error = !IsInitialised ? "the advert service is not initialised" : LoadError;
        Later(() =>
        {
            if (error is not null)
            {
                onError(error);
                return;
            }

            loads++;
            loadedId = "local-" + loads.ToString(CultureInfo.InvariantCulture);
            onLoaded(loadedId);
        });
    }

    public void Show(string responseId, RewardedAdvertCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        if (showing is not null)
        {
            Later(() => callbacks.Error?.Invoke("an advert is already showing"));
            return;
        }

        if (string.IsNullOrEmpty(responseId) || responseId != loadedId)
        {
            Later(() => callbacks.Error?.Invoke("no advert is loaded for \"" + responseId + "\""));
            return;
        }

        if (Outcome == LocalAdvertOutcome.Fail)
        {
            loadedId = null;
            Later(() => callbacks.Error?.Invoke("the advert failed to play"));
            return;
        }

        loadedId = null;
        showing = new LocalAdvertShowing(responseId, callbacks, Outcome);
        Later(() => callbacks.Opened?.Invoke(responseId));
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (nextFrame.Count > 0)
        {
            var due = nextFrame.ToArray();
            nextFrame.Clear();
            foreach (var action in due)
            {
                Run(action);
            }

            return;
        }

        if (showing is not { } s)
        {
            return;
        }

        s.Played += unscaledDelta;
        var skipAt = PlaySeconds / 2;
        if (s.Outcome == LocalAdvertOutcome.Skip && s.Played >= skipAt)
        {
            showing = null;
            Run(() => s.Callbacks.Closed?.Invoke(s.ResponseId));
        }
        else if (s.Played >= PlaySeconds)
        {
            showing = null;
            Run(() => s.Callbacks.Rewarded?.Invoke(s.ResponseId));
            Run(() => s.Callbacks.Closed?.Invoke(s.ResponseId));
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // A faulty advert callback must not reach the frame loop.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, "Advert callback");
        }
    }

    private void Later(Action action) => nextFrame.Add(action);
}
