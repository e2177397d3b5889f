using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Clans found by name, fifteen at most; an empty list on failure.</summary>
public sealed class SearchClanHandler(IClanManager clanManager) : IMainMenuMediatorHandler<SearchClansMediatorData, Task<ClanList>>
{
    public const int Limit = 15;

    public Task<ClanList> handle(SearchClansMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanManager.SearchClans(new ListClanRequest { name = input.SearchTerm, limit = Limit });
    }
}
