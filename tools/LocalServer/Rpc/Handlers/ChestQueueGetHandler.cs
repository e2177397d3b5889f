/*
 * Supplies only the name, document type and storage key; StoredDocumentHandler does the rest.
 */
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"chest_queue_get": the player's chest slots.</summary>
public sealed class ChestQueueGetHandler : StoredDocumentHandler<ChestQueueResponse>
{
    public override string Id => "chest_queue_get";

    protected override string Key => PlayerKeys.ChestQueue;
}
