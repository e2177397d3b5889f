/*
 * Changes to the player's state pass through Link before the matching event is raised, so
 * listeners run after the store call has returned. Construct has to come first, because Link
 * throws until a multiplayer manager is set. The current profile and chest queue are read back
 * from static members of MultiplayerManager, which is state shared beyond this object. The Raise
 * overloads call listeners one by one through Guarded, so a failing listener is logged and the
 * rest still run. Two flags record whether a normal or a friendly match search is under way.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Menu.Facade;

/// <summary>
/// The main menu's server facade and local model, one per visit of the menu: it writes the
/// player-state store, then raises the matching change event, and runs the match search.
/// </summary>
public sealed partial class MainMenuManager : IMainMenuManager
{
    private IMultiplayerManager? _multiplayerManager;

    /// <summary>Kept for the chest operations.</summary>
    private INotificationManager? notificationManager;

    /// <summary>Where the reminder id of an unlocking chest is kept under the chest's id.</summary>
    private IPreferenceStore? preferences;

    private SceneDirector? scenes;
    private MiniNoticeController? miniNoticeController;
    /// <summary>
    /// Starts as the shared engine, so it is usable before Construct and when Construct is given
    /// none.
    /// </summary>
    private TweenEngine tweens = TweenEngine.Shared;

    private bool findingMatch;
    private bool findingFriendlyMatch;

    public event Action? OnStartFindMatch;

    public event Action? OnStartFindMatchAcceptedFromServer;

    public event Action<RejectFindMatchType, long>? OnStartFindMatchRejectedFromServer;

    public event Action? OnMatchFound;

    public event Action? OnCancleFindMatch;

    public event Action<ChestReward>? OnReciveChestReward;

    public event Action<Inventory>? OnInventoryModified;

    public event Action<StickerInventory>? OnStickerInventoryModified;

    public event Action<Deck>? OnDeckModified;


    /// <summary>
    /// Each listener receives its own deep copy of the profile, so editing it changes neither the
    /// store nor what the next listener sees.
    /// </summary>
    public event Action<Profile>? OnUpdateProfile;

    public event Action<Wallet>? OnUpdateWallet;

    public event Action<ChestQueue>? OnUpdateChestQueue;

    public event Action<string, UpdateResult>? OnLevelUpCharacter;

    public event Action<string, UpdateResult>? OnLevelUpAbility;



    /// <summary>
    /// Carries the level reached, not the number of levels gained.
    /// </summary>
    public event Action<int>? OnMainLevelUp;

    private IMultiplayerManager Link => _multiplayerManager ?? throw new InvalidOperationException("The main-menu facade was used before it was constructed.");

    /// <summary>Takes the services and becomes the link's match-message receiver and the receiver of found matches, replacing earlier ones.</summary>
    public void Construct(IMultiplayerManager multiplayerManager, INotificationManager notificationManager, SceneDirector? sceneDirector = null, TweenEngine? tweenEngine = null, MiniNoticeController? miniNoticeController = null, IPreferenceStore? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);
        _multiplayerManager = multiplayerManager;
        this.notificationManager = notificationManager;
        scenes = sceneDirector;
        tweens = tweenEngine ?? TweenEngine.Shared;
        this.miniNoticeController = miniNoticeController;
        this.preferences = preferences;
        // Both receivers are registered after the fields are set, so a message delivered during
        // registration already finds the services in place.
        multiplayerManager.SetMatchMessageReciver(OnReceiveMatchState);
        multiplayerManager.SetNotficationReciver(OnReceiveMatchNotification, NotficationCode.NotificationCodeFindMatch);
    }

    public void UpdateWallet(int coinAmount, int firoozeAmount, AnalyticsLogic.SourceType sourceType, string? additionalData, bool notify)
    {
        var wallet = Link.UpdateWalet(coinAmount, firoozeAmount, sourceType, additionalData);
        if (notify)
        {
            // The wallet returned by the link is handed on as it is, without Copy, unlike the
            // profile and inventory events.
            Raise(OnUpdateWallet, () => wallet);
        }
    }

    public void UpdateProfile(Profile profile, bool notify)
    {
        Link.UpdateProfile(profile);
        if (notify)
        {
            Raise(OnUpdateProfile, () => Copy(profile));
        }
    }

    public async Task RefreshProfile(bool notify)
    {
        // The level must be read before the await, because the refresh can change the static
        // profile and the old value would then be lost.
        var before = MultiplayerManager.profile.playerLevel;
        await Link.RefreshProfile().ConfigureAwait(true);
        if (!notify)
        {
            // Without notify a level gain goes unannounced too, and a later refresh compares
            // against the already raised level.
            return;
        }

        var after = MultiplayerManager.profile.playerLevel;
        // A jump of several levels raises one event: from 3 to 5 listeners get a single call with
        // 5. The level-up goes out before the general profile update.
        if (after > before)
        {
            Raise(OnMainLevelUp, () => after);
        }

        NotifyUpdateProfile();
    }

    public void NotifyUpdateProfile() => Raise(OnUpdateProfile, () => Copy(MultiplayerManager.profile));

    public void UpdateChestQueue(ChestQueue chestQueue)
    {
        Link.UpdateChestQueue(chestQueue);
        // Copies the queue now held by the store rather than the argument, so listeners see the
        // state after the link has handled the update.
        Raise(OnUpdateChestQueue, () => Copy(MultiplayerManager.chestQueue));
    }

    public void UpdateInventory(Inventory inventory)
    {
        Link.UpdateInventory(inventory);
        // Warnings are set between the store write and the event, so listeners that redraw on the
        // event run after them.
        InventoryWarningsHelper.SetWarnings(inventory.GetCharactersItem());
        Raise(OnInventoryModified, () => Copy(inventory));
    }

    public void UpdateStickerInventory(StickerInventory stickerInventory)
    {
        Link.UpdateStickerInventory(stickerInventory);
        Raise(OnStickerInventoryModified, () => Copy(stickerInventory));
    }

    /// <summary>Stores the medal states of a claim's reply in a copy of the profile and announces it.</summary>
    public void UpdateProfileState(List<MedalState>? medalStates)
    {
        Log.Info("Medal Updated");
        // Editing a copy leaves the stored profile untouched until UpdateProfile hands over the
        // finished one. A null list is stored as null.
        var profile = Copy(MultiplayerManager.profile);
        profile.medalState = medalStates;
        Link.UpdateProfile(profile);
        Raise(OnUpdateProfile, () => Copy(profile));
    }

    public bool IsMatchMaking() => findingMatch || findingFriendlyMatch;

    public void SetFriendlyMatchFindingActive(bool active) => findingFriendlyMatch = active;

    /// <summary>Exchanges firoozes for coins at the server's rate; the amounts, or null for a refusal. A failed call fails the task. The wallet is left alone.</summary>
    public async Task<ExchangeFiroozeResponse?> ExchangeFiroozeWithCoin(ExchangeFiroozeRequest request)
    {
        var payload = await Call(Core.Keys.ExchangeFirooze, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        Log.Info("[+] Firooze Exchanged successfully, Data : " + payload);
        var result = JsonConvert.DeserializeObject<ServerResult<ExchangeFiroozeResponse>>(payload);
        // A reply that parses to null counts as a refusal as well, while malformed JSON throws and
        // fails the task.
        return result is { success: true } ? result.data : null;
    }

    /// <summary>
    /// A deep copy through the wire form, so that a listener editing the lists of what it was
    /// handed cannot reach into the store.
    /// </summary>
    private static T Copy<T>(T value) =>
        JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(value, JsonSetting.GetSetting()), JsonSetting.GetSetting())!;

    private static void Raise(Action? handlers)
    {
        foreach (var handler in Listeners(handlers))
        {
            Guarded(() => ((Action)handler)());
        }
    }

    private static void Raise<T>(Action<T>? handlers, Func<T> argument)
    {
        foreach (var handler in Listeners(handlers))
        {
            // The argument is built anew for each listener and inside the guard, so a failing copy
            // is logged like a failing listener. With no listeners it is never built.
            Guarded(() => ((Action<T>)handler)(argument()));
        }
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        foreach (var handler in Listeners(handlers))
        {
            Guarded(() => ((Action<T1, T2>)handler)(first, second));
        }
    }

    /// <summary>
    /// An event without subscribers is null and gives an empty array. The array is a snapshot, so a
    /// listener that subscribes or unsubscribes during a raise takes effect from the next one.
    /// </summary>
    private static Delegate[] Listeners(Delegate? handlers) => handlers?.GetInvocationList() ?? [];

    private static void Guarded(Action call)
    {
        try
        {
            call();
        }
#pragma warning disable CA1031 // One listener's fault must not stop the others nor the caller's next write.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] A main-menu listener failed");
        }
    }
}
