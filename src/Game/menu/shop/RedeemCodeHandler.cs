using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Shop;

/// <summary>Applies a redeem code sent by another screen (the community panel's "join_group"); a refusal shows nothing.</summary>
public sealed class RedeemCodeHandler(ShopController shopController) : IMainMenuMediatorHandler<RedeemCodeMediatorData, int>
{
    public int handle(RedeemCodeMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _ = shopController.RedeemCode(input.code ?? string.Empty, silentError: true);
        return 0;
    }
}
