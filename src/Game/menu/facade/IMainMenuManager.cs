using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Server.Analytics;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Menu.Facade;

/// <summary>
/// The main menu's one road to the server and to the player-state store: every menu screen
/// starts its server calls here and listens to the change events raised after each write.
/// Events run synchronously, in the order their listeners were added; a listener's error is
/// logged and the other listeners still run. Each listener gets its own copy of the record.
/// </summary>
public interface IMainMenuManager
{
    /// <summary>A search started.</summary>
    event Action? OnStartFindMatch;

    /// <summary>The server queued the player.</summary>
    event Action? OnStartFindMatchAcceptedFromServer;

    /// <summary>A search was refused or failed: the reason and the penalty in seconds.</summary>
    event Action<RejectFindMatchType, long>? OnStartFindMatchRejectedFromServer;

    /// <summary>The match's hand-over is stored; the battle can load.</summary>
    event Action? OnMatchFound;

    /// <summary>The server confirmed a cancelled search.</summary>
    event Action? OnCancleFindMatch;

    /// <summary>A chest was opened, by the server or from a reward that gave one: its contents, for the reveal.</summary>
    event Action<ChestReward>? OnReciveChestReward;

    event Action<Inventory>? OnInventoryModified;

    event Action<StickerInventory>? OnStickerInventoryModified;

    event Action<Deck>? OnDeckModified;


    event Action<Profile>? OnUpdateProfile;

    event Action<Wallet>? OnUpdateWallet;

    event Action<ChestQueue>? OnUpdateChestQueue;

    /// <summary>A hero levelled up: its name and the server's result, the new inventory already stored.</summary>
    event Action<string, UpdateResult>? OnLevelUpCharacter;

    /// <summary>An ability levelled up: its name and the server's result, the new inventory already stored.</summary>
    event Action<string, UpdateResult>? OnLevelUpAbility;



    /// <summary>The player's level rose to the given one.</summary>
    event Action<int>? OnMainLevelUp;

    /// <summary>Starts an online search; refusals and failures end in <see cref="OnStartFindMatchRejectedFromServer"/>, never in a failed task.</summary>
    Task FindMatch(MatchType matchType);

    /// <summary>Starts a local match with the given data and prizes after a short wait; no server call.</summary>
    Task FindMatch(MatchData customInitialMatchData, PrizeData winnerPrize, PrizeData loserPrize, MatchType type);

    /// <summary>Leaves the server's queue; a failed call keeps the search running.</summary>
    Task CancelMatchMaking();

    /// <summary>Opens an unlocked chest on the server; on true its reminder is cancelled and its contents raised. A failed call fails the task.</summary>
    Task<bool> OpenChest(OpenChestRequest request);

    /// <summary>Starts unlocking a chest on the server: when it will be unlocked, or null for a refusal. A failed call fails the task.</summary>
    Task<StartUnlockChestResponse?> UnlockChest(OpenChestRequest request);

    /// <summary>Opens a locked or unlocking chest at once for firooze; as <see cref="OpenChest"/>, the wallet left to the caller.</summary>
    Task<bool> OpenChestWithFirooze(OpenChestRequest request);

    /// <summary>Levels a hero up on the server; on true the new inventory is stored and announced. A failed call fails the task.</summary>
    Task<bool> LevelUpCharacter(LevelUpRequest request);

    /// <summary>Levels an ability card up on the server; on true the new inventory is stored and announced. A failed call fails the task.</summary>
    Task<bool> LevelUpAbility(LevelUpRequest request);

    /// <summary>Puts a hero into a deck slot (swapping when it is already in the deck), shows it, then sends the deck.</summary>
    Task AddCharacterToDeck(string characterName, int placement);

    /// <summary>Puts an ability into a selected-ability slot of the hero, shows it, then sends the selection.</summary>
    Task ChangeAbility(CharacterItem ownerCharacterItem, string abilityName, int placement);

    /// <summary>Selects the hero's rage ability, shows it, then sends it.</summary>
    Task SelectRageAbility(CharacterItem ownerCharacterItem, string abilityName);

    /// <summary>Adds a favourite sticker (replacing the one at the position when all are set), shows it, then sends the favourites.</summary>
    Task AddStickerToFavorites(string stickerName, int position);

    /// <summary>Changes the display name on the server; on true the accepted name is stored and a name token used.</summary>
    Task<bool> UpdateDisplayName(UpdateDisplayNameRequest request);

    /// <summary>Applies signed wallet changes (a total never below 0); raises <see cref="OnUpdateWallet"/> when asked.</summary>
    void UpdateWallet(int coinAmount, int firoozeAmount, AnalyticsLogic.SourceType sourceType, string? additionalData, bool notify);

    void UpdateProfile(Profile profile, bool notify);

    /// <summary>Fetches the profile again; when asked, announces a higher level and then the profile.</summary>
    Task RefreshProfile(bool notify);

    /// <summary>Announces the stored profile, after another component changed it.</summary>
    void NotifyUpdateProfile();

    void UpdateChestQueue(ChestQueue chestQueue);

    /// <summary>Stores the heroes, marks the new ones, then announces them.</summary>
    void UpdateInventory(Inventory inventory);

    void UpdateStickerInventory(StickerInventory stickerInventory);

    /// <summary>The global leaderboard, running until the season's end; null for a refusal. A failed call fails the task.</summary>
    Task<LeaderboardResponse?> GetGlobalRecords(GetLeaderboardRecordsRequest request);

    /// <summary>The weekly leaderboard as the server sent it; null for a refusal. A failed call fails the task.</summary>
    Task<LeaderboardResponse?> GetWeeklyRecords(GetLeaderboardRecordsRequest request);

    /// <summary>Another player's profile; an empty profile (no user name) on any failure.</summary>
    Task<Profile> GetProfile(GetProfileRequest request);

    /// <summary>The player's recent matches; null on any failure.</summary>
    Task<MatchSummeryResponse?> GetMatchHistory();

    /// <summary>The recorded messages of one match; null on any failure.</summary>
    Task<MatchHistoryRecordsResponse?> GetMatchMessageList(GetMessegeListRequest request);

    /// <summary>A user's reported matches; an absent cursor is sent empty. Null on any failure.</summary>
    Task<ReportedMatchSummaryResponse?> GetReportedMatches(string userId, string? cursor);

    Task<ReportedMatchRecordsResponse?> GetReportedMatchRecords(GetMessegeListRequest request);

    Task<ReportersResponse?> GetReportedMatchUsers(GetAllReportedMatchRequest request);

    Task<ReportedMatchAllResponse?> GetReportedMatchAll(GetReportedMatchAllRequest request);

    /// <summary>Sets a report's status; false on a refusal or any failure.</summary>
    Task<bool> UpdateReportStatus(UpdateReportStatusRequest request);

    /// <summary>Deletes a report; false on a refusal or any failure.</summary>
    Task<bool> DeleteReport(DeleteReportRequest request);

    /// <summary>Reveals a chest that a purchase or a claim gave: raises <see cref="OnReciveChestReward"/>, no server call.</summary>
    void OpenCustomChest(ChestReward reward);

    /// <summary>An ordinary or a friendly search is running.</summary>
    bool IsMatchMaking();

    /// <summary>Claims a takook-track reward by its position; null for a refusal. A failed call fails the task.</summary>
    Task<ClaimProgrationRewardResponse?> ClaimProgrationReward(int index);

    /// <summary>Claims a battle-pass step of the free or the elite track; null (logged) for a refusal or any failure.</summary>
    Task<ClaimBattlePassRewardResponse?> ClaimBattlePassReward(int index, bool elite);

    /// <summary>Reports a past match: the server's answer; a failed call fails the task.</summary>
    Task<bool> SendMatchReport(SendMatchReportRequest request);

    Task<ReportedUsersResponse?> GetReportedUsers(GetReportedUsersRequest request);

    Task<ReportsListResponse?> GetReportsByUser(GetReportsByUserRequest request);

    Task<ArchiveUserReportsResponse?> ArchiveUserReports(ArchiveUserReportsRequest request);

    /// <summary>Puts a timed limitation on a player; false on a refusal or any failure.</summary>
    Task<bool> AddLimitation(AddLimitationRequest request);

    Task<LimitationsListResponse?> GetAllLimitations(GetLimitationsRequest request);

    /// <summary>Marks a friendly-battle search or request as running or ended.</summary>
    void SetFriendlyMatchFindingActive(bool active);

    /// <summary>Claims a medal's next level; the new medal states are stored before the task ends. Null for a refusal.</summary>
    Task<MedalsDataResponse?> LevelUpMedal(LevelUpMedalRequest request);

    /// <summary>Joins a running match to watch the given player; false (logged) on any failure.</summary>
    Task<bool> JoinMatchAsSpectator(string matchId, string userId);
}
