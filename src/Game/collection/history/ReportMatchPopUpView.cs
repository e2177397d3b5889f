using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The report form of a finished match: the player's message and the send button. Sending closes
/// the form whatever the answer; only a call that could not be made keeps it open.
/// </summary>
public sealed class ReportMatchPopUpView : Component
{
    private static ReportMatchPopUpView? instance;

    public PanelScript? panel;
    public InputField? userMessage;
    public string? matchId;

    /// <summary>The scene's form: the one found before while it lives, else the first in the active scene, hidden or not.</summary>
    public static ReportMatchPopUpView? Instance
    {
        get
        {
            if (IsGone(instance))
            {
                instance = EngineHost.Current?.Scenes.ActiveScene?.FindComponent<ReportMatchPopUpView>(includeInactive: true);
            }

            return instance;
        }
    }

    public void Open(string? match)
    {
        matchId = match;
        userMessage?.SetTextWithoutNotify(string.Empty);
        (panel ?? Node.GetComponent<PanelScript>())?.SetActive(true);
    }

    public void SendReport() => _ = SendReportAsync();

    /// <summary>Sends the trimmed message without its markup (not trimmed again), then closes the form.</summary>
    public async Task SendReportAsync()
    {
        var message = RichTextHelper.RemoveRichTextTags((userMessage?.Text ?? string.Empty).Trim()) ?? string.Empty;
        try
        {
            await MainMenuMediatorManager.Invoke<SendMatchReportMediatorData, Task<bool>>(new SendMatchReportMediatorData { userMessage = message, matchId = matchId }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A call that could not be made is logged and the form stays open; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Reporting match " + matchId + " failed");
            return;
        }

        Panel_Item.Back();
        AnalyticsLogic.ReportMatchHistoryInteract("report_match");
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
