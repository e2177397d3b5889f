/*
 * Passes a notice request on to the notice controller, which picks text and banner.
 */
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>Shows an in-match notice through the scene's notice banners.</summary>
public sealed class SendNoticeMediator(GameplayNoticeController noticeController) : IGameplayMediatorHandler<NoticMediatorData, bool>
{
    public bool Handle(NoticMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Missing data becomes an empty string; true is returned even when no pair matches.
        noticeController.ShowNotice(input.noticeType, input.additionalData ?? string.Empty);
        return true;
    }
}
