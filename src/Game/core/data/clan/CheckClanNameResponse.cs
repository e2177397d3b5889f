namespace Veyloran.Game.Core.Data.Clan;

/// <summary>Whether a clan name is taken.</summary>
public class CheckClanNameResponse
{
    public bool exists { get; set; }
}
