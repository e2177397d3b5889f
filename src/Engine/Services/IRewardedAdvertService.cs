namespace Veyloran.Engine.Services;

/// <summary>
/// A rewarded-video advertising service: initialise it, load a video for a zone (which answers
/// with a response id), and show a loaded video with its callbacks. Every callback runs later, on
/// the main thread.
/// </summary>
public interface IRewardedAdvertService
{
    bool IsInitialised { get; }

    /// <summary>True while a loaded video waits to be shown.</summary>
    bool IsReady { get; }

    /// <summary>Starts the service; exactly one of the callbacks runs, with the ad network's name or an error message.</summary>
    void Initialise(string applicationKey, Action<string> onInitialised, Action<string> onFailed);

    /// <summary>Declares the player's consent to personalised adverts.</summary>
    void SetConsent(bool granted);

    /// <summary>Prepares a video for <paramref name="zoneId"/>; exactly one callback runs, with the response id or an error message.</summary>
    void Load(string zoneId, Action<string> onLoaded, Action<string> onError);

    /// <summary>Shows the video prepared under <paramref name="responseId"/>.</summary>
    void Show(string responseId, RewardedAdvertCallbacks callbacks);
}
