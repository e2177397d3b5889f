/*
 * Asks the menu manager to join a match as a spectator and awaits the outcome in Join, so the
 * caller's task ends only after any error notice has been requested.
 */
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Spectate;

/// <summary>Joins a running match as a live spectator; a failed join shows the error notice.</summary>
public sealed class LiveSpectateMatchHandler(IMainMenuManager mainMenuManager, MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<LiveSpectateMatchMediatorData, Task>
{
    public const string JoinFailedNotice = "خطا در پیوستن به نبرد!!";

    public Task handle(LiveSpectateMatchMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Missing ids are passed on as empty strings, so the manager gets no nulls from here.
        return Join(input.matchId ?? string.Empty, input.subjectUserId ?? string.Empty);
    }

    private async Task Join(string matchId, string subjectUserId)
    {
        // Resumes on the captured context, so the notice is raised from where the caller started.
        if (!await mainMenuManager.JoinMatchAsSpectator(matchId, subjectUserId).ConfigureAwait(true))
        {
            miniNoticeController?.ShowNotice(JoinFailedNotice, MiniNoticeType.Error);
        }
    }
}
