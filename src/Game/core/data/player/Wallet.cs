namespace Veyloran.Game.Core.Data.Player;

/// <summary>The player's currencies.</summary>
public struct Wallet
{
    public int coins;
    public int firoozes;
}
