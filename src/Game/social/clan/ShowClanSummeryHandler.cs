/*
 * Shows a clan's summary through the clan controller when the input carries one; a null ClanInfo
 * skips the call, and the answer is true either way.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Opens another clan's summary.</summary>
public sealed class ShowClanSummeryHandler(ClanController clanController) : IMainMenuMediatorHandler<OpenClanSummeryMediatorData, bool>
{
    public bool handle(OpenClanSummeryMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.ClanInfo is { } clan)
        {
            clanController.ShowClanSummery(clan);
        }

        return true;
    }
}
