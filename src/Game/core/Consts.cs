namespace Veyloran.Game.Core;

/// <summary>Fixed numbers of the game's rules that the client checks before asking the server.</summary>
public static class Consts
{
    /// <summary>The player level from which the clan panel opens.</summary>
    public const int ClanRequiredLevel = 5;
}
