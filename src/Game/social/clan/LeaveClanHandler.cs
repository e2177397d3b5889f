using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Leaves the clan; a Leader with other members is asked to name a successor first. Players who
/// wait to join are not members, so a Leader may leave as the last member.
/// </summary>
public sealed class LeaveClanHandler(ClanController clanController, IClanManager clanManager, ICustomPopUpManager popUpManager)
    : IMainMenuMediatorHandler<LeaveClanMediatorData, Task<bool>>
{
    public const string WarningTitle = "هشدار";
    public const string SuccessorContent = "لطفا قبل از خروج از گردان یک جانشین برای خود انتخاب کنید.";
    public const string OkText = "باشه";

    public Task<bool> handle(LeaveClanMediatorData input)
    {
        var clan = clanManager.currentClan;
        if (clan is { userRole: ClanRole.Leader } && clan.members.Count >= 2)
        {
            popUpManager.ShowPopUp(new PopupSetting { title = WarningTitle, content = SuccessorContent, submitText = OkText });
            return Task.FromResult(false);
        }

        return clanController.LeaveClan(input);
    }
}
