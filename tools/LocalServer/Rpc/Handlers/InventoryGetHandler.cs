/*
 * Binds the call's name to the stored inventory document, which StoredDocumentHandler then
 * answers.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"inventory_get": the heroes the player owns.</summary>
public sealed class InventoryGetHandler : StoredDocumentHandler<Inventory>
{
    public override string Id => "inventory_get";

    protected override string Key => PlayerKeys.Inventory;
}
