using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Desktop;

/// <summary>What a headless local match came to: who played, whether they won, and the wallet the server keeps for them after the prize.</summary>
public sealed record LocalMatchReport(string UserId, bool Won, Wallet StoredWallet);
