namespace Veyloran.Engine.Services.Fakes;

/// <summary>
/// An advertising service a test drives by hand: it keeps the callbacks of the last initialise,
/// load and show, and the test answers them (<see cref="Initialised"/>, <see cref="Loaded"/>,
/// <see cref="Reward"/>, ...). Every call is recorded.
/// </summary>
public sealed class FakeRewardedAdvert : IRewardedAdvertService
{
    private (Action<string> Ok, Action<string> Fail)? initialise;
    private (Action<string> Ok, Action<string> Fail)? load;
    private (string Id, RewardedAdvertCallbacks Callbacks)? show;
    private string? loadedId;

    /// <summary>Every call, as "initialise KEY", "consent True", "load ZONE", "show ID".</summary>
    public List<string> Calls { get; } = [];

    public bool IsInitialised { get; private set; }

    public bool IsReady => loadedId is not null;

    public void Initialise(string applicationKey, Action<string> onInitialised, Action<string> onFailed)
    {
        Calls.Add("initialise " + applicationKey);
        initialise = (onInitialised, onFailed);
    }

    public void SetConsent(bool granted) => Calls.Add("consent " + granted);

    public void Load(string zoneId, Action<string> onLoaded, Action<string> onError)
    {
        Calls.Add("load " + zoneId);
        load = (onLoaded, onError);
    }

    public void Show(string responseId, RewardedAdvertCallbacks callbacks)
    {
        Calls.Add("show " + responseId);
        show = (responseId, callbacks);
    }

    /// <summary>Answers the last initialise with success.</summary>
    public void Initialised(string networkName = "Fake")
    {
        IsInitialised = true;
        Take(ref initialise, "initialise").Ok(networkName);
    }

    /// <summary>Answers the last initialise with a failure.</summary>
    public void InitialiseFailed(string error) => Take(ref initialise, "initialise").Fail(error);

    /// <summary>Answers the last load with a prepared video.</summary>
    public void Loaded(string responseId)
    {
        loadedId = responseId;
        Take(ref load, "load").Ok(responseId);
    }

    /// <summary>Answers the last load with an error.</summary>
    public void LoadFailed(string error) => Take(ref load, "load").Fail(error);

    /// <summary>The shown video opens.</summary>
    public void Open() => Current().Callbacks.Opened?.Invoke(Current().Id);

    /// <summary>The player earned the reward.</summary>
    public void Reward() => Current().Callbacks.Rewarded?.Invoke(Current().Id);

    /// <summary>The video closes; the show is over.</summary>
    public void Close()
    {
        var s = Current();
        show = null;
        loadedId = null;
        s.Callbacks.Closed?.Invoke(s.Id);
    }

    /// <summary>Showing fails; the show is over.</summary>
    public void ShowFailed(string error)
    {
        var s = Current();
        show = null;
        s.Callbacks.Error?.Invoke(error);
    }

    private static T Take<T>(ref T? pending, string what) where T : struct
    {
        var value = pending ?? throw new InvalidOperationException("No " + what + " is waiting for an answer");
        pending = null;
        return value;
    }

    private (string Id, RewardedAdvertCallbacks Callbacks) Current() =>
        show ?? throw new InvalidOperationException("No advert is showing");
}
