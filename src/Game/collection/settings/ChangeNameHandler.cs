using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// Asks the server for the new name; on its success takes the price (nothing while a free change
/// was left) from the client's copy of the wallet, so the counters follow without another call.
/// </summary>
public sealed class ChangeNameHandler(IMainMenuManager mainMenuManager) : IMainMenuMediatorHandler<ChangeNameMediatorData, Task<bool>>
{
    public async Task<bool> handle(ChangeNameMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var price = MultiplayerManager.profile.changeDisplayNameTokens > 0 ? 0 : StaticServerValue.socialConfiguration.changeNameCost;
        var changed = await mainMenuManager.UpdateDisplayName(new UpdateDisplayNameRequest { displayName = input.newDisplayName }).ConfigureAwait(true);
        if (changed)
        {
            mainMenuManager.UpdateWallet(0, -price, AnalyticsLogic.SourceType.CreateClan, string.Empty, notify: true);
        }

        return changed;
    }
}
