/*
 * Loads the player's and the server's data at start-up and reloads parts of it when a notification
 * asks for that. InitializeData starts fifteen fetches together, lets them all end, then claims
 * the waiting rewards and finishes the season's images one step after another; a failure on the
 * way comes out as FailedToInitializeData. The Initialize methods send their request through Fetch
 * or FetchIfAnswered, which both parse with Read, and put the result in a field, a static store or
 * a cached file. InitializeProfile also waits on the shared gameDataFetch task. The refetches
 * reuse the same Initialize methods but log a failure instead of throwing.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Fetch;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Restart;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// The start-up data fetch: every value of the player-state store and the server values, the
/// cached rules bundle and hero descriptions, the season's images and the waiting rewards; and the
/// refetches that server notifications ask for while the application runs.
/// </summary>
public sealed partial class MultiplayerManager
{
    /// <summary>
    /// Null until ConstructStartupFetch has run; InitilizeOnlineFiles throws when it is still null.
    /// </summary>
    private IOnlineFileManager? _onlineFileManager;

    // The game-data fetch of a running start-up fetch; the profile's level-up waits for its table.
    private Task? gameDataFetch;

    /// <summary>
    /// Raised by RefetchGameData after the new game data and stickers are stored, so a subscriber
    /// already reads the new values. The start-up fetch does not raise it.
    /// </summary>
    public event Action? onGameDataUpdated;

    /// <summary>The container's second injection call: the services only the start-up fetch uses.</summary>
    [Construct]
    public void ConstructStartupFetch(IOnlineFileManager onlineFileManager)
    {
        // A missing service fails at injection, not later in the middle of the start-up fetch.
        ArgumentNullException.ThrowIfNull(onlineFileManager);
        _onlineFileManager = onlineFileManager;
    }

    /// <summary>
    /// Needs ConstructStartupFetch to have run and a session to exist, since the images and the
    /// profile throw without them. A null refreshImages fails the task with a bare
    /// ArgumentNullException, outside the wrapping into FailedToInitializeData; a null progress
    /// only means that nothing is reported. refreshImages is called at most once per run.
    /// </summary>
    public async Task InitializeData(Action<float>? progress, Action refreshImages)
    {
        ArgumentNullException.ThrowIfNull(refreshImages);
        var counter = new FetchProgress(progress);
        try
        {
            AttachSocketReceivers();
            pickUps = new PickUps();

            var gameData = InitializeGameData();
            // Set before InitializeProfile is called in the array below, because that method reads
            // this field. Set any later, the profile could look up its level in a table that is
            // not loaded yet.
            gameDataFetch = gameData;
            var season = InitializeSeasonDataAndState();

            // The season's images need only the season: they download while the other fetches run.
            var images = SeasonImages(season, refreshImages);
            // Filling the array already starts the calls: each one runs up to its first real wait
            // and hands back its task. The order of the list decides which failure is reported
            // when several fetches fail.
            Task[] fetches =
            [
                gameData,
                InitializeSocialConfiguration(),
                InitializeCharactersDescription(),
                GetServerTime(),
                season,
                InitializeInventory(),
                InitializeStickerInventory(),
                InitializeDeck(),
                InitializeProfile(),
                InitializeWallet(),
                InitializeChestQueue(),
                InitializeInvitationData(),
                InitializeMedalCongifAndState(),
                InitializeProgrationRewardData(),
                InitializeGameCoreCode(),
            ];
            // The 3 extra steps are the leaderboard claim, the images and the invitation claim, so
            // 15 + 3 = 18: the bar stands at 15/18, about 0.83, when all fetches have succeeded.
            // Start has to come before the first Track, because it resets the count and sets the
            // divisor; Select is lazy, so Track first runs inside WhenAll below. Adding a step
            // after the fetches means raising the 3.
            counter.Start(fetches.Length + 3);

            // Track swallows the failure of its task, so this wait does not throw and does not end
            // early: the other fetches are finished before a failure is looked for.
            await Task.WhenAll(fetches.Select(counter.Track)).ConfigureAwait(true);
            // Finds the first failure in list order, not in time: if the wallet fails before the
            // inventory, the inventory's error is still the one reported. A cancelled task counts
            // as failed too.
            var failed = Array.Find(fetches, f => !f.IsCompletedSuccessfully);
            if (failed is not null)
            {
                // A faulted task holds its error inside an AggregateException, so the inner
                // exception is the useful one. A cancelled task has no Exception at all, which is
                // why a TaskCanceledException is made for it. The catch below wraps either one.
                throw failed.Exception?.InnerException ?? new TaskCanceledException(failed);
            }

            // The server pays a claimed reward into the wallet and inventory, and the menu adds it to
            // the local copies when it presents it: a claim answered before those copies were read
            // would be counted twice, so it waits for them.
            await ClaimLeaderboardRewards().ConfigureAwait(true);
            counter.Step();

            // A missing season or image manager surfaces here as an exception, after the
            // leaderboard claim has been made. An image that could not be downloaded does not,
            // since SyncSprite answers false for it.
            await images.ConfigureAwait(true);
            counter.Step();
            await ClaimInvitaitonRewards().ConfigureAwait(true);
            counter.Step();
        }
#pragma warning disable CA1031 // Every failure of the fetch becomes the one start-up error the flow shows.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed to initialize data: " + e.Message + "\n" + e.StackTrace);
            // The cause travels along as the constructor argument, so the caller has one type to
            // catch.
            throw new FailedToInitializeData(e);
        }
        finally
        {
            // Cleared on success and failure alike, so that a later profile refresh does not wait
            // on the task of a finished start-up.
            gameDataFetch = null;
        }
    }

    /// <summary>
    /// Outside a start-up fetch gameDataFetch is null, so there is no wait and a level-up uses the
    /// table already held by StaticServerValue.
    /// </summary>
    public Task RefreshProfile() => InitializeProfile();

    /// <summary>
    /// Runs at start-up and again from RefetchGameData. A refusal or a reply without data throws
    /// before either store is touched, so the earlier game data and stickers stay in place.
    /// </summary>
    public async Task InitializeGameData()
    {
        var reply = await Fetch<GameDataResponse>(Keys.GetGameData, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        var data = reply.Data ?? throw new JsonSerializationException("The game data reply carries no data.");

        // The level tables are the reply's own; the copies inside its catalogue are not used.
        var gameData = new GameData(data.gameData.GetAllCharacters())
        {
            levelToXP = data.levelToXP,
            levelUpCoinRequirements = data.levelUpCoinRequirements,
            playerLevelXPRequirements = data.playerLevelXPRequirements,
            levelUpRatio = data.levelUpRatio,
        };
        StaticServerValue.SetGameData(gameData);
        stickerData = new StickerData { stickers = data.stickerData, defaultStickers = [] };
        Log.Info("[+] Game data Successfully initialized , result : " + reply.Text);
    }

    public async Task InitializeSocialConfiguration()
    {
        var reply = await Fetch<Configuration>(Keys.GetSocialMediaConfiguration, "{}", null).ConfigureAwait(true);
        StaticServerValue.SetSocialConfiguration(reply.Data);
        Log.Info("[+] Social Configuration Successfully initialized , result : " + reply.Text);
    }

    /// <summary>
    /// Asks for the server's version first and downloads the descriptions only when the cached file
    /// is older, which spares the larger request on most of the paths where nothing changed.
    /// </summary>
    public async Task InitializeCharactersDescription()
    {
        var version = await Fetch<long>(Keys.GetCharactersDesVersion, "{}", null).ConfigureAwait(true);
        CharactersDescription.CreateFileIfNotExists();

        // An unreadable cache reads as no cache (-1), so it is downloaded again.
        var cached = CharactersDescription.GetUpdateTime();
        // With a cached time of 5, a server version of 5 downloads nothing and a version of 6
        // downloads.
        if (cached == -1 || cached < version.Data)
        {
            var reply = await Fetch<CharactersDesData>(Keys.GetCharactersDes, "{}", null).ConfigureAwait(true);
            var data = reply.Data;
            // Checked before Save, so that a reply without descriptions cannot replace the cached
            // file.
            if (data?.descriptions is null)
            {
                throw new JsonSerializationException("The hero descriptions reply carries no descriptions.");
            }

            CharactersDescription.Save(data);
        }

        // Runs whether or not something was downloaded: the table has to be built from an
        // up-to-date cache as well.
        CharactersDescription.InitializeTable();
    }

    /// <summary>
    /// An unanswered request is only logged here and keeps the previous season. If there was none,
    /// InitilizeOnlineFiles then throws for lack of a season, so a first start-up still fails.
    /// </summary>
    public async Task InitializeSeasonDataAndState()
    {
        var reply = await FetchIfAnswered<SeasonDataAndState>(Keys.GetSeasonDataAndState, "[-] Failed to get season data").ConfigureAwait(true);
        if (reply is { } answered)
        {
            seasonDataAndState = answered.Data;
            Log.Info("[+] SeasonDataAndState Successfully initialized" + answered.Text);
        }
    }

    public async Task InitializeInventory()
    {
        var reply = await Fetch<Inventory>(Keys.GetInventory, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        inventory = reply.Data;
        Log.Info("[+] Inventory Successfully initialized" + reply.Text);

        // The starting collection is marked as seen once per device.
        var preferences = InventoryWarningsHelper.Preferences;
        // GetInt gives 0 while the flag is unset. The flag is written after the marking, so if the
        // marking throws, the next fetch tries it again.
        if (preferences.GetInt(Keys.SetWarningForDefaultInventory) == 0)
        {
            InventoryWarningsHelper.SetDefaultInventory(inventory.GetCharactersItem());
            preferences.SetInt(Keys.SetWarningForDefaultInventory, 1);
        }
    }

    public async Task InitializeStickerInventory()
    {
        var reply = await Fetch<StickerInventory>(Keys.GetStickerInventory, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        stickerInventory = reply.Data;
        Log.Info("[+] Sticker inventory Successfully initialized" + reply.Text);
    }

    public async Task InitializeDeck()
    {
        var reply = await Fetch<Deck>(Keys.GetDeck, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        deck = reply.Data;
        Log.Info("[+] Deck Successfully initialized" + reply.Text);
    }

    /// <summary>
    /// Fetches the profile, applies a due level-up locally and only then publishes it in the
    /// profile field. Every throw lies before that assignment, so a failed refresh leaves the
    /// earlier profile untouched.
    /// </summary>
    public async Task InitializeProfile()
    {
        var session = Session ?? throw new InvalidOperationException("The profile cannot be asked for without a session.");
        var payload = JsonConvert.SerializeObject(new GetProfileRequest { username = session.Username });
        var reply = await Fetch<Profile>(Keys.GetProfile, payload, JsonSetting.GetSetting()).ConfigureAwait(true);
        var fetched = reply.Data;
        // The id is taken from the session, whatever the reply holds, and a missing limitations
        // list becomes an empty one.
        fetched.userId = session.UserId;
        fetched.limitations ??= [];

        // The level table comes from the game-data fetch running beside this one; its own failure
        // is reported by that fetch.
        if (gameDataFetch is { } pending)
        {
            // Throwing is suppressed because only the end of the fetch matters here. If it failed,
            // the code below works with whatever table StaticServerValue holds, and InitializeData
            // fails anyway.
            await pending.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        }

        // With 130 XP of 100 at level 4, the profile becomes level 5 with 30 XP, and its next
        // requirement is the table's entry for 5. Exactly 100 of 100 also levels up, leaving 0 XP.
        if (fetched.playerXP >= fetched.playerNextLevelXP)
        {
            fetched.playerXP -= fetched.playerNextLevelXP;
            fetched.playerLevel++;
            var table = StaticServerValue.gameData.playerLevelXPRequirements;
            // The lookup uses the level already raised, so the table needs an entry for the level
            // just reached; without one the fetch fails.
            if (table is null || !table.TryGetValue(fetched.playerLevel, out var next))
            {
                throw new KeyNotFoundException("No experience requirement for player level " + fetched.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            fetched.playerNextLevelXP = next;
        }

        profile = fetched;
        ResourcesBuffer.takookBuffer = fetched.takook;
        Log.Info("[+] Profile Successfully initialized" + reply.Text);
    }

    public async Task InitializeWallet()
    {
        var reply = await Fetch<Wallet>(Keys.GetWallet, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        wallet = reply.Data;
        // The field and the buffer are set from the same reply, so the two agree after every
        // wallet fetch.
        ResourcesBuffer.Wallet = reply.Data;
        Log.Info("[+] Wallet Successfully initialized" + reply.Text);
    }

    public async Task InitializeChestQueue()
    {
        var reply = await Fetch<ChestQueueResponse>(Keys.GetChestsQueue, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        // Throws before the assignment, so a reply without data leaves the earlier queue in place.
        var data = reply.Data ?? throw new JsonSerializationException("The chest queue reply carries no data.");
        chestQueue = data.chestQueue;
        Log.Info("[+] Chest Queue Successfully initialized" + reply.Text);
    }

    /// <summary>
    /// Like the season, the medals and the progression rewards, this value is optional: no answer
    /// is logged and the start-up goes on, while a refusal still throws and fails it.
    /// </summary>
    public async Task InitializeInvitationData()
    {
        var reply = await FetchIfAnswered<FullInvitationStateResponse>(Keys.GetInvitationData, "Failed to get invitation data").ConfigureAwait(true);
        if (reply is { } answered)
        {
            fullInvitationStateResponse = answered.Data;
            Log.Info("[+] Invitation Data Successfully initialized" + answered.Text);
        }
    }

    public async Task InitializeMedalCongifAndState()
    {
        var reply = await FetchIfAnswered<MedalData>(Keys.MedalDataGet, "[-] Failed to get medal data").ConfigureAwait(true);
        if (reply is { } answered)
        {
            medalData = answered.Data;
        }
    }

    public async Task InitializeProgrationRewardData()
    {
        var reply = await FetchIfAnswered<AllProgrationRewardDatas>(Keys.GetProgrationRewardsData, "Failed to get progration reward data").ConfigureAwait(true);
        if (reply is { } answered)
        {
            allProgrationRewardDatas = answered.Data;
            Log.Info("[+] Progration Reward Data Successfully initialized" + answered.Text);
        }
    }

    /// <summary>
    /// Compares versions first and downloads the script only on a difference. A failed request or a
    /// rejected script throws, which leaves the cached bundle as it was and, at start-up, fails the
    /// whole fetch.
    /// </summary>
    public async Task InitializeGameCoreCode()
    {
        var version = await Fetch<string>(Keys.GetCoreScriptVersion, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        var serverVersion = version.Data ?? throw new JsonSerializationException("The game core version reply carries no version.");
        Log.Info("game core version : " + serverVersion);

        var local = GameCoreBundle.LocalVersion();
        // Without a cached bundle the local version is an empty text, which differs from any
        // server version that is not blank, so a first start downloads the script.
        if (GameCoreBundle.IsCurrent(local, serverVersion))
        {
            return;
        }

        Log.Info("local game core version : " + local + " ,server game core version : " + serverVersion
            + " ,lengths : " + local.Trim().Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " / " + serverVersion.Trim().Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var reply = await Fetch<string>(Keys.GetCoreScript, "{}", JsonSetting.GetSetting()).ConfigureAwait(true);
        var code = reply.Data ?? throw new JsonSerializationException("The game core reply carries no code.");
        Log.Info("//game core : " + code);
        // Save checks the script against the version fetched above. If the server changes its
        // bundle between the two requests, the first line no longer matches and Save throws
        // instead of storing it.
        GameCoreBundle.Save(code, serverVersion);
    }

    /// <summary>Downloads the season's two images and redraws the shown ones once when either changed.</summary>
    public async Task InitilizeOnlineFiles(SeasonDataAndState? seasonDataAndState, Action refreshImages)
    {
        ArgumentNullException.ThrowIfNull(refreshImages);
        var season = seasonDataAndState?.Season ?? throw new InvalidOperationException("There is no season whose images could be downloaded.");
        var files = _onlineFileManager ?? throw new InvalidOperationException("There is no image manager to download the season's images.");
        var background = await Sync(files, Keys.SeasonBackgroundKey, season.BackgroundUrl).ConfigureAwait(true);
        // Awaited on its own line, not inside the condition below: there, a changed background
        // would short-circuit the || and the second image would never be synced.
        var battlePass = await Sync(files, Keys.SeasonBattlePassKey, season.BattlePassMenuUrl).ConfigureAwait(true);
        if (background || battlePass)
        {
            refreshImages();
        }
    }

    private async Task SeasonImages(Task season, Action refreshImages)
    {
        // Rethrows a failed season fetch, so no image is tried. InitializeData has then already
        // thrown for the failed fetch and does not reach its wait for the images.
        await season.ConfigureAwait(true);
        await InitilizeOnlineFiles(seasonDataAndState, refreshImages).ConfigureAwait(true);
    }

    /// <summary>The last refetch a server notification started, finished or not.</summary>
    internal Task LastRefetch { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts the refetch without waiting for it. A second notification replaces LastRefetch while
    /// the first refetch may still be running. The task does not fault, because the refetch catches
    /// its own exceptions.
    /// </summary>
    internal void OnReceivedGameDataUpdateNotification(Notification notification) => LastRefetch = RefetchGameData();

    internal void OnReceivedCharactersDesUpdateNotification(Notification notification) => LastRefetch = RefetchCharactersDescription();

    /// <summary>The link's own receivers: the refetches of game data (14) and hero descriptions (21).</summary>
    private void RegisterRefetchReceivers()
    {
        SetNotficationReciver(OnReceivedGameDataUpdateNotification, NotficationCode.NotificationCodeReceiveGameDataUpdate);
        SetNotficationReciver(OnReceivedCharactersDesUpdateNotification, NotficationCode.NotificationCodeReceiveCharactersDesUpdate);
    }

    private async Task RefetchGameData()
    {
        try
        {
            Log.Info("On Received GameData Update Notification");
            await InitializeGameData().ConfigureAwait(true);
            // Inside the try on purpose of order: an exception from a subscriber is logged like a
            // failed fetch, but by then the new values are already stored.
            onGameDataUpdated?.Invoke();
        }
#pragma warning disable CA1031 // A failed refetch keeps the previous values; the log line is the trace.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }

    private async Task RefetchCharactersDescription()
    {
        try
        {
            Log.Info("On Received Characters Des Update Notification");
            // Goes through the same version check as the start-up, so a notification without a
            // newer version downloads nothing and only rebuilds the table.
            await InitializeCharactersDescription().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed refetch keeps the previous table; the log line is the trace.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] OnReceiveMessageNotification failed: " + e.Message);
        }
    }

    private static async Task<bool> Sync(IOnlineFileManager files, string key, string? url)
    {
        // A season without an image address is no error: false means "nothing changed", so it
        // causes no redraw and the other image is still handled.
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("[-] The season names no image for " + key);
            return false;
        }

        return await files.SyncSprite(key, url).ConfigureAwait(true);
    }

    /// <summary>
    /// Calls <paramref name="rpc"/> and reads its envelope. No reply, an unreadable one and a
    /// refusal all fail: a refusal must not be stored as if it were the player's data.
    /// </summary>
    private async Task<FetchReply<T>> Fetch<T>(string rpc, string payload, JsonSerializerSettings? settings)
    {
        // Only a null reply is caught here; an empty payload goes on to Read and is left to its
        // parser.
        var reply = await SendRPC(rpc, payload).ConfigureAwait(true)
            ?? throw new InvalidOperationException("No reply to " + rpc + ": there is no session.");
        return Read<T>(rpc, reply.Payload, settings);
    }

    /// <summary>
    /// Like <see cref="Fetch{T}"/>, except that no reply, an empty one or one without data is logged
    /// with <paramref name="emptyLog"/> and gives null: the store keeps its previous value.
    /// </summary>
    private async Task<FetchReply<T>?> FetchIfAnswered<T>(string rpc, string emptyLog)
        where T : class
    {
        var reply = await SendRPC(rpc, "{}").ConfigureAwait(true);
        // Covers both a null reply and an empty payload. A refusal is not caught here: it reaches
        // Read below and throws.
        if (string.IsNullOrEmpty(reply?.Payload))
        {
            Log.Error(emptyLog);
            return null;
        }

        var read = Read<T>(rpc, reply.Payload, JsonSetting.GetSetting());
        // The class constraint on T makes this test meaningful: an envelope that reports success
        // but carries no data counts as unanswered.
        if (read.Data is null)
        {
            Log.Error(emptyLog);
            return null;
        }

        return read;
    }

    /// <summary>
    /// Parses the text twice, first for the verdict and then for the data, and returns the whole
    /// text along with the data for the caller's log line.
    /// </summary>
    private static FetchReply<T> Read<T>(string rpc, string text, JsonSerializerSettings? settings)
    {
        // The envelope is read on its own first: a refusal carries no data of the expected kind.
        var envelope = ServerResultConvertor.ConvertToServerResult<object?>(text);
        // If a refused wallet request carried a plain text as its data, parsing it straight as a
        // Wallet could fail with a JSON error and hide the server's message. Without a message,
        // the whole reply goes into the exception.
        if (!envelope.success)
        {
            throw new FetchRefusedException(rpc + " was refused: " + (envelope.message ?? text));
        }

        var result = ServerResultConvertor.ConvertToServerResult<T>(text, settings);
        return new FetchReply<T>(result.data, text);
    }
}
