/*
 * Applies the player's collection choices to the stored data first, raises the matching event, and
 * then sends the choice to the server. Sends that share an RPC key are chained through
 * selectionSends, so each waits for the one before it, and a send that is not kept reads the
 * collection back if it is still the newest of its key. Level-ups, the display name and medal
 * claims run the other way round: they wait for Call and change stored data after a success reply.
 * The selection methods check their arguments before changing anything, so a bad slot throws
 * straight to the caller and nothing is sent.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Menu.Facade;

/// <summary>
/// The collection's selections (shown at once, then sent), and the level-ups, name change and
/// medal claim (stored only after the server agreed).
/// </summary>
public sealed partial class MainMenuManager
{
    /// <summary>Shown when the server did not keep a selection and the collection was read back from it.</summary>
    public const string SelectionNotSavedNotice = "انتخاب شما روی سرور ذخیره نشد.";

    /// <summary>
    /// Keyed by RPC name. Last is the newest send's task, which the next send waits for; Ticket
    /// rises by one per send, so a send can tell whether a later one has replaced it. There is no
    /// lock, so calls must stay on the one context the awaits return to.
    /// </summary>
    private readonly Dictionary<string, (Task Last, int Ticket)> selectionSends = [];

    /// <summary>
    /// The placement must be an existing slot, 0 to Count - 1; an empty or missing list therefore
    /// throws for any placement. With [A, B, C], placing C at 0 swaps to [C, B, A], while placing a
    /// new D at 0 gives [D, B, C] and A leaves the deck.
    /// </summary>
    public Task AddCharacterToDeck(string characterName, int placement)
    {
        var deck = MultiplayerManager.deck;
        var names = deck.characterNames ?? [];
        ArgumentOutOfRangeException.ThrowIfNegative(placement);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(placement, names.Count);
        var index = names.IndexOf(characterName);
        if (index >= 0)
        {
            // The character is already in the deck, so the one it displaces moves to its old slot;
            // without this the name would stand in the deck twice. If both slots are the same, the
            // list ends unchanged.
            names[index] = names[placement];
        }

        names[placement] = characterName;
        deck.characterNames = names;
        Link.UpdateDeck(deck);
        Raise(OnDeckModified, () => Copy(MultiplayerManager.deck));
        return SendModifyDeckRequestToServer(deck);
    }

    /// <summary>
    /// Replaces one ability slot that must already exist, then sends the hero's whole ability list
    /// and not just the changed slot.
    /// </summary>
    public Task ChangeAbility(CharacterItem ownerCharacterItem, string abilityName, int placement)
    {
        var selected = ownerCharacterItem.selectedAbilities ?? [];
        ArgumentOutOfRangeException.ThrowIfNegative(placement);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(placement, selected.Count);
        // Past the range checks this is the hero's own list, because the empty fallback fails for
        // any placement. The write therefore reaches the hero that StoreHero puts into the
        // inventory.
        selected[placement] = abilityName;
        StoreHero(ownerCharacterItem);
        return SendChangeAbilityRequestToServer(new SelectAbilityRequest { characterName = ownerCharacterItem.characterName, abilityNames = selected });
    }

    /// <summary>
    /// There is a single rage ability, so no slot is checked; the name replaces the old one and
    /// goes out under its own RPC key.
    /// </summary>
    public Task SelectRageAbility(CharacterItem ownerCharacterItem, string abilityName)
    {
        ownerCharacterItem.selectedRageAbility = abilityName;
        StoreHero(ownerCharacterItem);
        return SendSelectRageAbilityRequestToServer(new SelectRageAbilityRequest { characterName = ownerCharacterItem.characterName, rageAbilityName = abilityName });
    }

    /// <summary>
    /// The position is checked here when the favourites are full, where it must lie in 0 to
    /// MaxFavorites - 1. Below that limit it is passed on unchecked, and StickerInventory decides
    /// what to do with it.
    /// </summary>
    public Task AddStickerToFavorites(string stickerName, int position)
    {
        var stickers = MultiplayerManager.stickerInventory;
        if (stickers.GetFavoriteStickers().Count >= StickerInventory.MaxFavorites)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(position);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, StickerInventory.MaxFavorites);
        }

        // The returned inventory is the one to store, and the request reads its favourites from
        // it, so the server receives the full list after the change.
        stickers = stickers.AddStickerToFavorites(stickerName, position);
        Link.UpdateStickerInventory(stickers);
        Raise(OnStickerInventoryModified, () => Copy(MultiplayerManager.stickerInventory));
        return SendSelectFavoriteStickerToServer(new SelectFavoriteStickerRequest { stickerIds = stickers.GetFavoriteStickers() });
    }

    /// <summary>
    /// The key does two jobs: it orders deck sends among themselves and tells ReadBack to reload
    /// the deck.
    /// </summary>
    public Task SendModifyDeckRequestToServer(Deck deck) => SendSelection(Core.Keys.ModifyDeck, JsonConvert.SerializeObject(deck));

    /// <summary>
    /// Abilities and the rage ability have separate keys, so their sends are not ordered against
    /// each other; a failure of either reloads the inventory.
    /// </summary>
    public Task SendChangeAbilityRequestToServer(SelectAbilityRequest request) => SendSelection(Core.Keys.SelectAbilities, JsonConvert.SerializeObject(request));

    public Task SendSelectRageAbilityRequestToServer(SelectRageAbilityRequest request) => SendSelection(Core.Keys.SelectRageAbility, JsonConvert.SerializeObject(request));

    public Task SendSelectFavoriteStickerToServer(SelectFavoriteStickerRequest request) => SendSelection(Core.Keys.SelectFavoriteSticker, JsonConvert.SerializeObject(request));

    public Task<bool> LevelUpCharacter(LevelUpRequest request) => LevelUp(request, ability: false);

    public Task<bool> LevelUpAbility(LevelUpRequest request) => LevelUp(request, ability: true);

    /// <summary>
    /// Answers false when the server refuses or the reply reads as null. A failed call or
    /// unreadable JSON is not caught and fails the task.
    /// </summary>
    public async Task<bool> UpdateDisplayName(UpdateDisplayNameRequest request)
    {
        var payload = await Call(Core.Keys.UpdateUserDisplayName, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        var result = JsonConvert.DeserializeObject<ServerResult<string>>(payload);
        if (result is not { success: true })
        {
            return false;
        }

        Log.Info("[+] The display Name successfully updated , data : " + payload);
        var profile = Copy(MultiplayerManager.profile);
        // The name comes from the reply and not from the request, so the profile shows what the
        // server accepted.
        profile.displayName = result.data;
        // Counts one token as spent without another fetch: 2 becomes 1, and 0 stays 0 instead of
        // turning negative.
        profile.changeDisplayNameTokens = Math.Max(0, profile.changeDisplayNameTokens - 1);
        Link.UpdateProfile(profile);
        Raise(OnUpdateProfile, () => Copy(profile));
        return true;
    }

    public async Task<MedalsDataResponse?> LevelUpMedal(LevelUpMedalRequest request)
    {
        var payload = await Call(Core.Keys.ClaimMedalReward, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        var result = JsonConvert.DeserializeObject<ServerResult<MedalsDataResponse>>(payload, JsonSetting.GetSetting());
        // A success flag without data also counts as a failure, so a non-null answer means the
        // claim went through and carries data.
        if (result is not { success: true, data: { } data })
        {
            Log.Error("Failed to level up medal: " + payload);
            return null;
        }

        Log.Info("[+] Rewards successfully retrieved, Data : " + payload);
        // A missing list becomes empty and OfType drops null entries, so UpdateProfileState gets a
        // list without nulls.
        UpdateProfileState([.. (data.playerMedalStates ?? []).OfType<MedalState>()]);
        Log.Info("converted " + JsonConvert.SerializeObject(result));
        return data;
    }

    /// <summary>
    /// Characters and abilities use the same RPC; the flag picks the event and adds one log line. A
    /// refusal, or a success without data, gives false and leaves the inventory alone, while an
    /// exception from Call fails the task.
    /// </summary>
    private async Task<bool> LevelUp(LevelUpRequest request, bool ability)
    {
        var payload = await Call(Core.Keys.LevelUp, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        if (ability)
        {
            Log.Info("[level up]" + payload);
        }

        var result = JsonConvert.DeserializeObject<ServerResult<UpdateResult>>(payload, JsonSetting.GetSetting());
        if (result is not { success: true, data: { } update })
        {
            return false;
        }

        Log.Info("[+] The levelUp successfully done, data : " + payload);
        // The server's inventory is stored before either event is raised, so a listener that reads
        // the stored inventory already finds the new levels.
        Link.UpdateInventory(update.inventory);
        var name = request.cardName ?? string.Empty;
        Raise(ability ? OnLevelUpAbility : OnLevelUpCharacter, name, update);
        Raise(OnInventoryModified, () => Copy(update.inventory));
        return true;
    }

    /// <summary>Puts the changed hero into the stored inventory and announces it; the new-item badges stay as they are.</summary>
    private void StoreHero(CharacterItem hero)
    {
        var inventory = MultiplayerManager.inventory;
        inventory.UpdateCharacterItem(hero);
        // Store before announcing: the event's copy is taken from MultiplayerManager.inventory, so
        // it would otherwise lack the change.
        Link.UpdateInventory(inventory);
        Raise(OnInventoryModified, () => Copy(MultiplayerManager.inventory));
    }

    /// <summary>
    /// Sends a selection after the one of its kind still in flight, so that the server ends with
    /// the later one. When the last selection of its kind is not kept, the collection is read back
    /// from the server, so the screens never show what the server does not have.
    /// </summary>
    private Task SendSelection(string rpc, string payload)
    {
        // The first send of a key finds no entry, so it waits on a completed task and gets ticket
        // 1.
        var (previous, ticket) = selectionSends.TryGetValue(rpc, out var last) ? last : (Task.CompletedTask, 0);

        // The ticket is taken before the send starts: a send that fails at once must find itself the last.
        selectionSends[rpc] = (previous, ++ticket);
        var next = SendAfter(previous, rpc, payload, ticket);
        selectionSends[rpc] = (next, ticket);
        return next;
    }

    /// <summary>
    /// Suppose tickets 1 and 2 are queued and 1 is refused: the stored ticket is 2, so 1 stops
    /// after logging. If 2 then fails, it matches the stored ticket and reads the collection back.
    /// </summary>
    private async Task SendAfter(Task previous, string rpc, string payload, int ticket)
    {
        // SuppressThrowing waits for the earlier send to end in any way, so its failure cannot
        // block this one. The context flag must be named too, because these options do not return
        // to the captured context by default.
        await previous.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        try
        {
            var reply = await Call(rpc, payload).ConfigureAwait(true);
            if (JsonConvert.DeserializeObject<ServerResult<object>>(reply) is { success: true })
            {
                return;
            }

            Log.Error("[-] " + rpc + " refused: " + reply);
        }
#pragma warning disable CA1031 // A selection that did not reach the server is mended below.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] " + rpc + " failed");
        }

        // A later selection of the same kind carries the whole later state and mends this one.
        if (selectionSends.TryGetValue(rpc, out var last) && last.Ticket == ticket)
        {
            await ReadBack(rpc).ConfigureAwait(true);
        }
    }

    /// <summary>
    /// Keys other than the deck and sticker ones belong to abilities, which live in the inventory.
    /// The event follows the reload so that screens copy the server's state.
    /// </summary>
    private async Task ReadBack(string rpc)
    {
        try
        {
            if (rpc == Core.Keys.ModifyDeck)
            {
                await Link.InitializeDeck().ConfigureAwait(true);
                Raise(OnDeckModified, () => Copy(MultiplayerManager.deck));
            }
            else if (rpc == Core.Keys.SelectFavoriteSticker)
            {
                await Link.InitializeStickerInventory().ConfigureAwait(true);
                Raise(OnStickerInventoryModified, () => Copy(MultiplayerManager.stickerInventory));
            }
            else
            {
                await Link.InitializeInventory().ConfigureAwait(true);
                Raise(OnInventoryModified, () => Copy(MultiplayerManager.inventory));
            }
        }
#pragma warning disable CA1031 // The next start-up fetch corrects the collection.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] The collection could not be read back after " + rpc);
        }

        // Placed after the try, so the player is told even when the reload itself failed.
        miniNoticeController?.ShowNotice(SelectionNotSavedNotice, MiniNoticeType.Error);
    }
}
