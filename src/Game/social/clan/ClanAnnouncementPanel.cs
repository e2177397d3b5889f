/*
 * Collects the text of a clan announcement and sends it as a request through ClanRequests. Init or
 * the scene's start first runs Wire, which sets the character limits and subscribes the counters;
 * from then on each edit goes through Count. SendMessage cleans both fields, falls back to the
 * default title, awaits the answer and turns it into one success or failure notice.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The pop-up in which a Leader or CoLeader writes an announcement: a title, a body, each with a
/// counter that shows from half its limit, and the private switch. Whatever the answer, the pop-up
/// closes after it; the typed body stays for the next opening.
/// </summary>
public sealed class ClanAnnouncementPanel : Component
{
    public const string SentNotice = "اطلاعیه با موفقیت ارسال شد.";
    public const string FailedNotice = "خطا در ارسال اطلاعیه.";

    public PanelScript? panel;
    public InputField? titleInputField;
    public InputField? bodyInputField;
    public Label? titleCharacterLeftText;
    public Label? bodyCharacterLeftText;
    public Toggle? privateAnnouncementToggle;
    public MiniNoticeController? miniNoticeController;
    public int titleLimitCount = ClanSceneValues.AnnouncementTitleLimit;
    public int bodyLimitCount = ClanSceneValues.AnnouncementBodyLimit;
    public string defaultTitleText = ClanSceneValues.DefaultAnnouncementTitle;
    public string? clanName;

    private bool wired;

    /// <summary>
    /// Keeps a notice controller that is already set and takes the given one only when the field is
    /// null.
    /// </summary>
    public void Construct(MiniNoticeController? miniNoticeController = null) => this.miniNoticeController ??= miniNoticeController;

    /// <summary>Opens the pop-up; without a given title it starts from the default one and may be edited.</summary>
    public void Init(string? clanName, string? title)
    {
        Wire();
        panel?.SetActive(true);
        // Must be set before the title below, because DefaultTitle reads it.
        this.clanName = clanName;
        if (titleInputField is not null)
        {
            titleInputField.Text = string.IsNullOrEmpty(title) ? DefaultTitle() : title;
            titleInputField.Interactable = string.IsNullOrEmpty(title);
        }
    }

    public void TitleValueChanged(string text) => Count(titleCharacterLeftText, titleLimitCount, text);

    public void BodyValueChanged(string text) => Count(bodyCharacterLeftText, bodyLimitCount, text);

    /// <summary>The send button.</summary>
    public async Task SendMessage()
    {
        // Cleaning comes before the empty check, so a title of only spaces or tags also falls back
        // to the default one.
        var title = Clean(titleInputField?.Text);
        if (title.Length == 0)
        {
            title = DefaultTitle();
        }

        var record = new SendAnnouncementMediatorData
        {
            title = title,
            body = Clean(bodyInputField?.Text),
            privateAnnouncement = privateAnnouncementToggle?.IsOn ?? false,
        };
        var sent = false;
        try
        {
            // A null from Send leaves sent false, so it ends in the same failure notice as a
            // refusal or an exception.
            if (ClanRequests.Send<SendAnnouncementMediatorData, Task<bool>>(record) is { } sending)
            {
                sent = await sending.ConfigureAwait(true);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Logging.Log.Error("[-] The announcement was not sent: " + e.Message);
        }

        miniNoticeController?.ShowNotice(sent ? SentNotice : FailedNotice, sent ? MiniNoticeType.Success : MiniNoticeType.Error);
        Panel_Item.Back();
    }

    protected override void OnStart() => Wire();

    /// <summary>
    /// The second trim is needed because removing a tag can uncover spaces that stood inside it.
    /// </summary>
    private static string Clean(string? text) => (RichTextHelper.RemoveRichTextTags(text?.Trim()) ?? string.Empty).Trim();

    private static void Count(Label? counter, int limit, string? text)
    {
        if (counter is null)
        {
            return;
        }

        var length = text?.Length ?? 0;
        // With a limit of 41 the half is 20 by integer division, so the counter appears at 20
        // characters and reads 21.
        counter.Text = (limit - length).ToString(CultureInfo.InvariantCulture);
        counter.Node.SetActive(length >= limit / 2);
    }

    /// <summary>
    /// Matching is case-sensitive and replaces each capital N: the template "Clan N" with the name
    /// Wolves gives "Clan Wolves".
    /// </summary>
    private string DefaultTitle() => defaultTitleText.Replace("N", clanName ?? string.Empty, StringComparison.Ordinal);

    // Once, whichever comes first: the scene's start or the first opening.
    private void Wire()
    {
        if (wired)
        {
            return;
        }

        // The guard keeps the handlers from being subscribed twice. Limits have to be set before
        // this point, since CharacterLimit is copied only here while the counters read the limit
        // fields at each edit.
        wired = true;
        foreach (var (input, limit, counter, changed) in new[] { (titleInputField, titleLimitCount, titleCharacterLeftText, (Action<string>)TitleValueChanged), (bodyInputField, bodyLimitCount, bodyCharacterLeftText, BodyValueChanged) })
        {
            Count(counter, limit, input?.Text);
            if (input is not null)
            {
                input.CharacterLimit = limit;
                input.ValueChanged += changed;
            }
        }
    }
}
