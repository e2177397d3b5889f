/*
 * Collects a report about one chat message and sends it through the main menu's mediator. A row
 * calls Open on Instance with the message, its sender and its origin, which are kept in fields
 * until SendReport reads them. SendReport checks the chosen reason, and Send then shows the
 * loading cover, waits for the answer and goes back. The host given to Construct is static, and
 * Instance needs it to find the pop-up in the scene.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The pop-up in which the player reports a chat text or sticker: a reason (entry 0 is none and is
/// refused) and a free description. The main menu has one; text and sticker rows reach it through
/// <see cref="Instance"/>.
/// </summary>
public sealed class ReportUserMessagePopUp : Component
{
    public const string NoReasonText = "لطفا نوع گزارش را انتخاب کنید!!";
    public const string FailedNotice = "خطا در ارسال گزارش";

    private static ReportUserMessagePopUp? kept;
    private static EngineHost? keptHost;

    public LoadingController? loadingController;
    public InputField? additionalDataInput;
    public Dropdown? reportTypeDropdown;
    public Label? errText;
    public PanelScript? panel;
    public string? message;
    public string? userName;
    public bool fromGlobalChat;

    private MiniNoticeController? miniNoticeController;

    /// <summary>The scene's pop-up, hidden or shown; looked up again once the kept one is gone with its scene.</summary>
    public static ReportUserMessagePopUp? Instance
    {
        get
        {
            if (kept is null || IsGone(kept))
            {
                // Inactive nodes are searched too, since the pop-up is normally hidden when a row
                // asks for it. Without a host the result is null, so callers must allow for that.
                kept = keptHost?.World.FindComponent<ReportUserMessagePopUp>(includeInactive: true);
            }

            return kept;
        }
    }

    public void Construct(EngineHost? host = null, LoadingController? loadingController = null, MiniNoticeController? miniNoticeController = null)
    {
        // A null host keeps the earlier one, and a loading controller already set wins over the
        // argument; the notice controller is replaced even by null.
        keptHost = host ?? keptHost;
        this.loadingController ??= loadingController;
        this.miniNoticeController = miniNoticeController;
    }

    public void Open(string? message, string? userName, bool fromGlobalChat)
    {
        this.message = message;
        this.userName = userName;
        this.fromGlobalChat = fromGlobalChat;
        if (additionalDataInput is not null)
        {
            additionalDataInput.Text = string.Empty;
        }

        reportTypeDropdown?.SetValueWithoutNotify(0);
        if (errText is not null)
        {
            errText.Text = string.Empty;
        }

        if (panel is not null)
        {
            panel.SetActive(true);
        }
        else
        {
            Node.SetActive(true);
        }
    }

    /// <summary>The send button; the task ends once the report was answered and the pop-up closed.</summary>
    public Task SendReport()
    {
        // A missing dropdown counts as entry 0, so the report is refused.
        var reason = reportTypeDropdown?.Value ?? 0;
        if (reason <= 0)
        {
            if (errText is not null)
            {
                errText.Text = NoReasonText;
            }

            return Task.CompletedTask;
        }

        // The entry's index is the enum's value: entry 2 is sent as the reason numbered 2. The
        // dropdown's order must therefore follow MessageReportReason.
        return Send((MessageReportReason)reason);
    }

    private async Task Send(MessageReportReason reason)
    {
        loadingController?.SetActive(true);
        try
        {
            await MainMenuMediatorManager.Invoke<SendMessageReportMediatorData, Task>(new SendMessageReportMediatorData
            {
                username = userName,
                message = message,
                globalMessage = fromGlobalChat,
                additioanlData = RichTextHelper.RemoveRichTextTags(additionalDataInput?.Text) ?? string.Empty,
                messageReportReason = reason,
            }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A report that fails is told to the player; the menu goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The chat report failed: " + e.Message);
            miniNoticeController?.ShowNotice(FailedNotice, MiniNoticeType.Error);
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        // Reached after a failure as well, since the catch swallows it. The pop-up closes either
        // way, and Open clears the description next time.
        Panel_Item.Back();
    }
}
