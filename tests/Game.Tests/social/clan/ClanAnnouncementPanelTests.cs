/*
 * Exercises the announcement composer of a real main menu, with the send request answered by a
 * recording handler. Init takes the clan's name and an optional fixed title, SendMessage cleans
 * the typed text and sends one record, and the panel then closes with a notice of success or
 * failure. Running the UI between these steps lets the opening and the asynchronous answer
 * complete.
 */
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The announcement composer as the main menu builds it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanAnnouncementPanelTests
{
    /// <summary>
    /// A title counts as blank once tags and outer spaces are gone: "&lt;b&gt;&lt;/b&gt; &lt;i&gt;
    /// &lt;/i&gt;" leaves only spaces and falls back to the default, while the third case keeps its
    /// words without the tags.
    /// </summary>
    [Theory]
    [InlineData("   ", "اطلاعیه گردان Lions")]
    [InlineData("<b></b> <i> </i>", "اطلاعیه گردان Lions")]
    [InlineData("  <b>جنگ</b> امشب ", "جنگ امشب")]
    public void A_blank_or_markup_only_title_becomes_the_default_with_the_clans_name_and_the_body_may_be_empty(string typed, string sent)
    {
        using var f = new ClanScreensFixture();
        var panel = f.Panels.clanAnnouncementPanel!;
        panel.Init("Lions", null);
        f.Ui.Run(0.5f);
        // A null title means that the player may write one: the field starts with the default and
        // is editable.
        Assert.Equal(("اطلاعیه گردان Lions", true), (panel.titleInputField!.Text, panel.titleInputField.Interactable));
        panel.titleInputField.Text = typed;
        panel.privateAnnouncementToggle!.IsOn = true;
        _ = panel.SendMessage();
        f.Ui.Run(0.5f);

        var record = Assert.Single(f.Announce.Requests);
        Assert.Equal((sent, string.Empty, true), (record.title, record.body, record.privateAnnouncement));
        Assert.False(panel.panel!.activeSelf);
        // Notices appear as items under the shared notice node, so the sent text is looked for
        // among them.
        Assert.Contains(f.Notices.Node.GetComponentsInChildren<MiniNoticeViewItem>(), n => n.text!.Text == ClanAnnouncementPanel.SentNotice);
    }

    [Fact]
    public void A_refused_send_tells_so_closes_and_keeps_the_body()
    {
        using var f = new ClanScreensFixture();
        var panel = f.Panels.clanAnnouncementPanel!;
        f.Announce.Answer = _ => Task.FromResult(false);
        panel.Init("Lions", "ثابت");
        f.Ui.Run(0.5f);
        // A title passed to Init is shown as it is and locked against editing.
        Assert.Equal(("ثابت", false), (panel.titleInputField!.Text, panel.titleInputField.Interactable));
        panel.bodyInputField!.Text = " <color=red>سلام</color> ";
        _ = panel.SendMessage();
        f.Ui.Run(0.5f);

        Assert.Equal(("ثابت", "سلام"), (f.Announce.Requests[0].title, f.Announce.Requests[0].body));
        Assert.False(panel.panel!.activeSelf);
        Assert.Contains(f.Notices.Node.GetComponentsInChildren<MiniNoticeViewItem>(), n => n.text!.Text == ClanAnnouncementPanel.FailedNotice);
        panel.Init("Lions", null);
        // The field still holds the raw text, tags and spaces included, so cleaning applied to the
        // sent record alone and the player can try again after reopening.
        Assert.Equal(" <color=red>سلام</color> ", panel.bodyInputField.Text);
    }

    [Fact]
    public void A_counter_shows_from_half_its_limit_and_the_input_stops_at_the_limit()
    {
        using var f = new ClanScreensFixture();
        var panel = f.Panels.clanAnnouncementPanel!;
        var limit = panel.bodyLimitCount;
        // An even limit makes half of it exact: with limit / 2 characters typed, limit / 2 remain,
        // which is the number expected below.
        Assert.Equal(0, limit % 2);
        panel.Init("Lions", null);
        var body = panel.bodyInputField!;
        var counter = panel.bodyCharacterLeftText!;
        Assert.Equal((limit.ToString(System.Globalization.CultureInfo.InvariantCulture), false), (counter.Text, counter.Node.ActiveSelf));

        // One character short of half is the last length at which the counter stays hidden.
        body.Text = new string('a', (limit / 2) - 1);
        Assert.False(counter.Node.ActiveSelf);
        body.Text = new string('a', limit / 2);
        Assert.Equal(((limit / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), true), (counter.Text, counter.Node.ActiveSelf));
        body.Text = new string('a', limit);
        // Insert acts as one more typed character at the full limit; it must be dropped, leaving
        // the length at the limit and the counter at 0.
        body.Insert("b");
        Assert.Equal(("0", limit), (counter.Text, body.Text.Length));
    }
}
