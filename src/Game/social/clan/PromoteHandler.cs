using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// Raises a member by one role. Raising a CoLeader hands the clan over, so it waits for the
/// confirmation pop-up; the handler answers as soon as the pop-up is shown or the call started.
/// </summary>
public sealed class PromoteHandler(ClanController clanController, ICustomPopUpManager popUpManager)
    : IMainMenuMediatorHandler<PromoteMemberMediatorData, Task>
{
    public const string SubmitText = "بله";
    public const string CancelText = "خیر";

    public Task handle(PromoteMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.currentRole == ClanRole.CoLeader)
        {
            popUpManager.ShowPopUp(new PopupSetting
            {
                title = LeaveClanHandler.WarningTitle,
                content = "شما اقدام به انتقال مالکیت گردان به " + input.DisplayName + " را دارید.\n آیا مطمئن هستید؟ ",
                submitText = SubmitText,
                cancleText = CancelText,
                submit = () => _ = clanController.TransferOwnership(input),
                cancle = () => { },
            });
            return Task.CompletedTask;
        }

        _ = clanController.PromoteMember(input);
        return Task.CompletedTask;
    }
}
