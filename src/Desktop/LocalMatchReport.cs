using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Desktop;

/// <summary>What a headless local match came to: who played, whether they won, and the wallet the server kept for them before the match and keeps after its prize.</summary>
public sealed record LocalMatchReport(string UserId, bool Won, Wallet WalletBefore, Wallet StoredWallet);
