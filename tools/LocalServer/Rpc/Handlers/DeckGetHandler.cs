using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"deck_get": the heroes of the player's deck.</summary>
public sealed class DeckGetHandler : StoredDocumentHandler<Deck>
{
    public override string Id => "deck_get";

    protected override string Key => PlayerKeys.Deck;
}
