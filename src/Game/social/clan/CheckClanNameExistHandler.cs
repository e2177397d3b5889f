using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Whether a clan name is taken; false when it is free or the check failed.</summary>
public sealed class CheckClanNameExistHandler(IClanManager clanManager) : IMainMenuMediatorHandler<CheckClanNameExistMediatorData, Task<bool>>
{
    public Task<bool> handle(CheckClanNameExistMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanManager.CheckClanNameExists(new CheckClanNameRequest { clanName = input.clanName });
    }
}
