using System.Security.Cryptography;
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer;

/// <summary>
/// The documents a new account starts with: the first three heroes of the catalogue, owned at
/// level 1 with their starting abilities at level 1, a deck of them, a wallet, an empty chest queue, the first stickers of the
/// catalogue (the last of them a favourite, so the battle's sticker wheel shows it first), a
/// first-level profile and an invite code of its own.
/// </summary>
public static class StarterState
{
    public const int ChestSlots = 4;
    public const int DeckSize = 3;
    public const int StarterStickers = 6;

    public static IReadOnlyDictionary<string, string> Build(GameCatalogue catalogue, AccountRecord account, string inviteCode)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(account);
        var heroes = catalogue.GameData.GetAllCharacters().Take(DeckSize).ToList();
        var items = heroes.Select(Owned).ToList();
        var inventory = new Inventory(items);
        var deck = new Deck { characterNames = heroes.Select(h => h.characterName!).ToList() };
        var requirements = catalogue.GameData.playerLevelXPRequirements;
        var profile = new Profile
        {
            username = account.Username,
            displayName = account.DisplayName,
            changeDisplayNameTokens = 1,
            playerLevel = 1,
            playerXP = 0,
            playerNextLevelXP = requirements is not null && requirements.TryGetValue(1, out var next) ? next : 0,
            limitations = [],
            selectedCharacters = items.Select(Selected).ToList(),
            medalState = [],
            role = [],
            clanName = string.Empty,
            clanTag = string.Empty,
            clanId = string.Empty,
            clanAvatar = string.Empty,
        };
        var invitation = new FullInvitationStateResponse
        {
            InviteKey = inviteCode,
            State = new InvitationState(),
            Players = [],
            Data = catalogue.Invitation,
        };
        return new Dictionary<string, string>
        {
            [PlayerKeys.Profile] = Write(profile),
            [PlayerKeys.Inventory] = Write(inventory),
            [PlayerKeys.StickerInventory] = Write(Stickers(catalogue)),
            [PlayerKeys.Deck] = Write(deck),
            [PlayerKeys.Wallet] = Write(catalogue.StarterWallet),
            [PlayerKeys.ChestQueue] = Write(new ChestQueueResponse { chestQueue = new ChestQueue { slots = Enumerable.Repeat<ChestQueueData?>(null, ChestSlots).ToList() } }),
            [PlayerKeys.Invitation] = Write(invitation),
            [PlayerKeys.BattlePassState] = Write(new BattlePassState { NormalClaimed = [], EliteClaimed = [], KillCount = 0 }),
            [PlayerKeys.Medals] = Write(new List<MedalState>()),
        };
    }

    private static StickerInventory Stickers(GameCatalogue catalogue)
    {
        var owned = catalogue.Stickers.Select(s => s.stickerName).OfType<string>().Where(s => s.Length > 0).Distinct(StringComparer.Ordinal).Take(StarterStickers).ToList();
        return new StickerInventory(owned, owned.Count > 0 ? [owned[^1]] : []);
    }

    /// <summary>A new invite code: six characters that cannot be confused with one another.</summary>
    public static string NewInviteCode() => RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZ23456789", 6);

    public static string Write<T>(T value) => JsonConvert.SerializeObject(value, new JsonSerializerSettings());

    /// <summary>A starting hero as owned: level 1, its starting abilities at level 1 (level 0 is a hero or ability not owned).</summary>
    private static CharacterItem Owned(CharacterData hero)
    {
        var item = Inventory.GenerateNewCharacterItem(hero);
        item.level = 1;
        item.abilities = [.. (item.abilities ?? []).Select(a => a with { level = 1 })];
        item.rageAbilities = [.. (item.rageAbilities ?? []).Select(a => a with { level = 1 })];
        return item;
    }

    private static SelectedCharacter Selected(CharacterItem item) => new()
    {
        characterName = item.characterName,
        level = item.level,
        selectedAbilities = (item.selectedAbilities ?? []).Select(a => new SelectedAbility { abilityName = a, level = item.GetAbilityItem(a).level, xp = item.GetAbilityItem(a).xp }).ToList(),
        selectedRageAbility = new SelectedAbility { abilityName = item.selectedRageAbility, level = item.GetAbilityItem(item.selectedRageAbility).level, xp = item.GetAbilityItem(item.selectedRageAbility).xp },
    };
}
