using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// What the global text and sticker senders share: the limitation check with its notice, and the
/// sender's details from the profile and the clan (the clan tag "" without a clan). The server
/// writes the identity again from its own records.
/// </summary>
public abstract class GlobalChatSendHandler<TInput>(IGlobalChatManager globalChatManager, IClanManager clanManager, MiniNoticeController? miniNoticeController)
    : IMainMenuMediatorHandler<TInput, Task<bool>>
{
    /// <summary>The error notice shown to a player limited from the global chat.</summary>
    protected abstract string LimitedText { get; }

    public Task<bool> handle(TInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Send(input);
    }

    /// <summary>The message of the request, with the sender's details filled in.</summary>
    protected abstract ClanMessageBase Message(TInput input, Profile profile, string clanTag);

    private async Task<bool> Send(TInput input)
    {
        var profile = MultiplayerManager.profile;
        if (ProfileHelper.IsLimitedFrom(profile, UserLimitationData.BannedFromGlobalChat))
        {
            miniNoticeController?.ShowNotice(LimitedText, MiniNoticeType.Error);
            return false;
        }

        var message = Message(input, profile, clanManager.currentClan?.clanTag ?? string.Empty);
        return await globalChatManager.SendGlobalMessage(message).ConfigureAwait(true);
    }
}
