using System.Collections;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Server.Adverts;

/// <summary>
/// The one component that talks to the rewarded-video service: it starts the service when it
/// starts (retrying with a growing delay when that fails), keeps one video prepared in advance,
/// shows it on demand and reports whether the reward was earned. It makes itself the process-wide
/// instance and lives across scene loads; a restart destroys it with every persistent object.
/// </summary>
public sealed class RewardedAdManager : Component
{
    /// <summary>The live component, set when it starts.</summary>
    public static RewardedAdManager? instance { get; private set; }

    /// <summary>The application key of the advertising service.</summary>
    public string key = "veyloranlocaladvertapplicationkeyforrewardedvideosonthedesktopclient";

    /// <summary>The zone of the rewarded video.</summary>
    public string VideoReward_ZONE_ID = "5f2a9c0e7b1d4e3f8a6c2b10";

    private IRewardedAdvertService? service;
    private string _videoResponseId = string.Empty;
    private int errorCounter = 1;

    /// <summary>The id of the video the service prepared last; empty until the first answer.</summary>
    public string VideoResponseId => _videoResponseId;

    /// <summary>Seconds the next retry of a failed initialisation waits.</summary>
    public int ErrorCounter => errorCounter;

    /// <summary>The container's injection call.</summary>
    public void Construct(IRewardedAdvertService rewardedAdvertService) =>
        service = rewardedAdvertService ?? throw new ArgumentNullException(nameof(rewardedAdvertService));

    /// <summary>Asks the service to prepare a rewarded video for the zone; returns at once.</summary>
    public void RequestRewardedVideoAd()
    {
        if (service is null)
        {
            Log.Error("[-] No advert service to request a video from");
            return;
        }

        service.Load(
            VideoReward_ZONE_ID,
            responseId =>
            {
                Log.Info("on response " + responseId);
                _videoResponseId = responseId;
            },
            error => Log.Error("Error " + error));
    }

    /// <summary>Shows the prepared video; exactly one of the callbacks runs later.</summary>
    public void ShowRewardedVideoAd(Action? onSuccess, Action? Error)
    {
        if (service is null)
        {
            Log.Error("[-] No advert service to show a video with");
            Error?.Invoke();
            return;
        }

        var done = false;
        service.Show(_videoResponseId, new RewardedAdvertCallbacks
        {
            Opened = id => Log.Info("onOpened " + id),
            Closed = id => Log.Info("onClosed " + id),
            Rewarded = id =>
            {
                Log.Info("onRewarded " + id);
                if (done)
                {
                    return;
                }

                done = true;
                Run(onSuccess, "the reward");
                RequestRewardedVideoAd();
            },
            Error = message =>
            {
                Log.Error("onError " + message);
                RequestRewardedVideoAd();
                if (done)
                {
                    return;
                }

                done = true;
                Run(Error, "the advert's failure");
            },
        });
    }

    protected override void OnStart() => Begin();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void Begin()
    {
        instance = this;
        Node.KeepAcrossLoads();
        Log.Info("Rewarded adverts: initialising");
        if (service is null)
        {
            Log.Error("[-] No advert service to initialise");
            return;
        }

        service.Initialise(key, OnInitialised, OnInitialiseFailed);
        service.SetConsent(true);
    }

    private void OnInitialised(string network)
    {
        Log.Info(network + " Initialized Successfully.");
        RequestRewardedVideoAd();
    }

    private void OnInitialiseFailed(string error)
    {
        Log.Error(error);
        errorCounter++;
        if (!IsDestroyed)
        {
            StartRoutine(RetryAfter(errorCounter));
        }
    }

    private IEnumerator RetryAfter(int seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Begin();
    }

    private static void Run(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
#pragma warning disable CA1031 // A faulty caller's callback must not break the advert service.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Running " + what + " failed");
        }
    }
}
