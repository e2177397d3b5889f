/*
 * Names the documents stored per player, each looked up by user id together with one of these
 * keys. The values are part of the stored data: changing one leaves the documents already saved
 * under the old key unread.
 */
namespace Veyloran.LocalServer;

/// <summary>The keys of a player's stored documents.</summary>
public static class PlayerKeys
{
    /// <summary>
    /// PlayerSetup takes a missing profile as the sign of a new account.
    /// </summary>
    public const string Profile = "profile";
    public const string Inventory = "inventory";
    public const string StickerInventory = "sticker_inventory";
    public const string Deck = "deck";
    public const string Wallet = "wallet";
    public const string ChestQueue = "chest_queue";
    public const string Invitation = "invitation";
    public const string Medals = "medal_states";
    public const string BattlePassState = "battle_pass_state";
    public const string ProgressClaimed = "progress_claimed";
    public const string UsedInviteCode = "used_invite_code";
    public const string LastMatch = "last_match";
    public const string InvitedBy = "invited_by";
    public const string ShopSold = "shop_sold";
    public const string UsedRedeemCodes = "used_redeem_codes";
    public const string PendingTournamentRewards = "pending_tournament_rewards";
}
