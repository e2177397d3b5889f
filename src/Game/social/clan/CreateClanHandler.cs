using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Founds a clan through the controller and takes its cost from the local wallet only when a clan
/// was made; it answers true either way, so that the form closes and the notice tells the outcome.
/// </summary>
public sealed class CreateClanHandler(ClanController clanController, IMainMenuManager mainMenuManager, IClanManager clanManager)
    : IMainMenuMediatorHandler<CreateClanMediatorData, Task<bool>>
{
    public Task<bool> handle(CreateClanMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Create(input);
    }

    private async Task<bool> Create(CreateClanMediatorData input)
    {
        // The controller refuses a player who has a clan, so a clan after its call is the new one.
        var before = clanManager.currentClan;
        await clanController.CreateClanAsync(input).ConfigureAwait(true);
        if (before is null && clanManager.currentClan is not null)
        {
            mainMenuManager.UpdateWallet(0, -input.Cost, AnalyticsLogic.SourceType.CreateClan, string.Empty, true);
        }

        return true;
    }
}
