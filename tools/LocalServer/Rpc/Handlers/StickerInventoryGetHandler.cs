/*
 * Names the stored document that StoredDocumentHandler reads and returns; a player with none
 * stored gets a refusal.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"sticker_inventory_get": the player's stickers and favourites.</summary>
public sealed class StickerInventoryGetHandler : StoredDocumentHandler<StickerInventory>
{
    public override string Id => "sticker_inventory_get";

    protected override string Key => PlayerKeys.StickerInventory;
}
