namespace Veyloran.Game.Core.Data.Menu;

/// <summary>One item handed to the claim screen.</summary>
public class ClaimGoodsData
{
    public RewardType Type;

    /// <summary>The hero id, the ability id or the sticker id.</summary>
    public string? Name;

    public int Amount;
}
