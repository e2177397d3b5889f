namespace Veyloran.Game.Core.Data.Shop;

/// <summary>One battle-pass step: the rewards of its normal and elite tracks.</summary>
public class BattlePassStep
{
    public Product? NormalProduct;
    public Product? EliteProduct;
}
