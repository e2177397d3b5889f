using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"wallet_get": the player's coins and firooze.</summary>
public sealed class WalletGetHandler : StoredDocumentHandler<Wallet>
{
    public override string Id => "wallet_get";

    protected override string Key => PlayerKeys.Wallet;
}
