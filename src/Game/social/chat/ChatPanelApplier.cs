using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Scroller;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// What the clan and the global chat tab share: their panel, their chat list, the limitation cover
/// with its count-down, and the pull for older messages behind the loading overlay.
/// </summary>
public abstract class ChatPanelApplier : Component
{
    public LoadingController? loadingController;
    public ChatView? chatView;
    public PanelScript? panel;

    /// <summary>The cover text for a player limited from this chat.</summary>
    public string limitFromChatDescriptionText = string.Empty;

    private MiniNoticeController? miniNoticeController;

    /// <summary>Set while an older page is being loaded.</summary>
    public bool IsPulling { get; private set; }

    public void Construct(MiniNoticeController? miniNoticeController = null) => this.miniNoticeController = miniNoticeController;

    /// <summary>Shows the tab and its chat list.</summary>
    public void Open()
    {
        if (panel is not null)
        {
            panel.SetActive(true);
        }
        else
        {
            Node.SetActive(true);
        }

        chatView?.Node.SetActive(true);
    }

    /// <summary>This chat's whole list after a live message was merged.</summary>
    public void ReceiveNewMessage(IReadOnlyList<ClanMessageBase?>? messages) => chatView?.ReceiveNewMessage(messages);

    /// <summary>The older page of this chat: the whole merged list.</summary>
    protected abstract Task<List<ClanMessageBase?>> LoadMore();

    /// <summary>Raises the limitation cover with its count-down when the player is limited by <paramref name="limitation"/>; false when not.</summary>
    protected bool CoverWhenLimited(string limitation)
    {
        if (chatView?.chatDisabler is not { } cover)
        {
            return false;
        }

        cover.Deactivate();
        var profile = MultiplayerManager.profile;
        if (!ProfileHelper.IsLimitedFrom(profile, limitation))
        {
            return false;
        }

        cover.Activate()
            .SetDescription(limitFromChatDescriptionText)
            .SetRemainingTime(ProfileHelper.GetLimitationDuration(profile, limitation))
            .SetOnTimerComplete(cover.Deactivate);
        return true;
    }

    /// <summary>The list's pull at either edge: the older page behind the overlay, which comes down whatever the outcome.</summary>
    public async Task Pull(ScrollDirection direction)
    {
        if (IsPulling)
        {
            return;
        }

        IsPulling = true;
        loadingController?.SetActive(true);
        try
        {
            var messages = await LoadMore().ConfigureAwait(true);
            chatView?.LoadMoreMessage(messages);
        }
#pragma warning disable CA1031 // A page that cannot be loaded is told to the player; the chat stays as it was.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Older chat messages could not be loaded: " + e.Message);
            miniNoticeController?.ShowNotice(ChatSceneValues.LoadMoreFailedNotice, MiniNoticeType.Error);
        }
        finally
        {
            loadingController?.SetActive(false);
            IsPulling = false;
        }
    }

    /// <summary>The pull callback handed to the chat list.</summary>
    protected void OnPull(ScrollDirection direction) => _ = Pull(direction);

    /// <summary>Runs a dispatch whose missing handler was already logged by the dispatcher.</summary>
    protected static T? Dispatch<T>(Func<T> send)
    {
        ArgumentNullException.ThrowIfNull(send);
        try
        {
            return send();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }
}
