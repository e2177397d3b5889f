/*
 * Covers how stored notifications are read, written and previewed. The content of an entry has no
 * type name of its own; the numeric code beside it selects the class, so most tests feed codes and
 * check the resulting type. One inbox sample with typical, unusual, null and empty entries serves
 * the first tests, and smaller texts cover exact names, rejected input and the round trip. The
 * final tests pin the preview text, a request and the found-match notification.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class NotificationReaderTests
{
    /// <summary>
    /// Tests address the entries by position, so new ones belong at the end. The malformed input
    /// tests read this sample too.
    /// </summary>
    internal const string Inbox = """
        {
          "success": true,
          "message": null,
          "data": {
            "notifications": [
              { "Id": "n1", "subject": "به‌روزرسانی", "code": 1, "createTime": 1766620800,
                "content": { "title": "نسخه جدید", "content": "<b>hello</b> world", "contentPreviewTextLenght": 0, "important": true } },
              { "Id": "n2", "subject": "maintenance", "code": 9, "createTime": 1766620900,
                "content": { "startAt": 1766700000, "duration": 3600 } },
              { "Id": "n3", "subject": "limit", "code": 11, "createTime": 1766621000,
                "content": { "limitedFrom": "banned_from_global_chat", "expireTime": 1766800000 } },
              { "Id": "n4", "subject": "clan", "code": 15, "createTime": 1766621100,
                "content": { "title": "جنگ", "senderDisplayName": "Arya", "senderUsername": "arya", "content": "2026-01-05T10:00:00Z", "private": true } },
              { "Id": "n5", "subject": "report", "code": 2, "createTime": 1766621200, "content": { "title": "ignored", "important": true } },
              null,
              {}
            ],
            "cursor": "page2"
          },
          "error": null
        }
        """;

    /// <summary>
    /// Reading goes through the notification settings, which carry the choice of content by code.
    /// The optional text lets the failure test use the same path.
    /// </summary>
    private static ListNotificationResponse ReadInbox(string json = Inbox) =>
        ServerResultConvertor.ConvertToServerResult<ListNotificationResponse>(json, WireJson.Notifications()).data!;

    [Fact]
    public void Each_code_reads_its_own_content_kind()
    {
        var page = ReadInbox();
        var list = page.notifications;

        // IsType accepts only the exact class, so a content read as its base type would fail here.
        var admin = Assert.IsType<AdminNotificationContent>(list[0]!.content);
        Assert.True(admin.important);
        // The sample gives 0 as the preview length, which counts as not set and becomes 50.
        Assert.Equal(50, admin.GetPreviewLength());
        Assert.Equal(NotficationCode.NotificationCodeAdminMessage, list[0]!.code);
        Assert.Equal(1766620800, list[0]!.createTime);

        var maintenance = Assert.IsType<MaintenanceBreakNotificationContent>(list[1]!.content);
        Assert.Equal((1766700000L, 3600L), (maintenance.startAt, maintenance.duration));
        Assert.Equal("banned_from_global_chat", Assert.IsType<ReceiveLimitationNotificationContent>(list[2]!.content).limitedFrom);

        var clan = Assert.IsType<ClanAnnouncementNotificationContent>(list[3]!.content);
        // The wire name private maps to privateAnnouncement.
        Assert.True(clan.privateAnnouncement);
        // The text looks like a date. Json.NET turns such texts into dates by default when it
        // loads tokens, which could change their form, so this checks that the content stays as
        // sent.
        Assert.Equal("2026-01-05T10:00:00Z", clan.content);
        Assert.Equal("page2", page.cursor);
    }

    [Fact]
    public void Codes_without_a_content_kind_get_an_empty_base_content()
    {
        var list = ReadInbox().notifications;

        Assert.Equal(NotficationCode.NotificationCodeReportStatusUpdate, list[4]!.code);
        Assert.Equal(typeof(NotificationContentBase), list[4]!.content!.GetType());
        // The entry does send important as true, but code 2 has no content class of its own, so
        // its content is not read and the flag keeps its default.
        Assert.False(list[4]!.content!.important);
    }

    /// <summary>
    /// A null entry keeps its place in the list. An empty object is accepted as well: the code and
    /// time become 0, the texts null, and it gets an empty base content.
    /// </summary>
    [Fact]
    public void A_null_entry_stays_null_and_an_empty_object_reads_as_code_zero()
    {
        var list = ReadInbox().notifications;

        Assert.Null(list[5]);
        var empty = list[6]!;
        Assert.Equal(0, (int)empty.code);
        Assert.Equal(typeof(NotificationContentBase), empty.content!.GetType());
        Assert.Null(empty.Id);
        Assert.Null(empty.subject);
        Assert.Equal(0, empty.createTime);
    }

    /// <summary>
    /// The lower-case id is not taken for Id, which stays null. A subject given as null becomes an
    /// empty text, unlike a missing one, which stays null above. The number 17 is read as the text
    /// "17".
    /// </summary>
    [Theory]
    [InlineData("""{"id":"lower","subject":null,"code":4}""", null, "")]
    [InlineData("""{"Id":17,"subject":"s","code":4}""", "17", "s")]
    public void Id_and_subject_are_matched_exactly_and_read_as_texts(string json, string? id, string? subject)
    {
        var notification = WireJson.Read<NotificationResponse>(json, WireJson.Notifications());

        Assert.Equal(id, notification.Id);
        Assert.Equal(subject, notification.subject);
    }

    /// <summary>
    /// Codes 1 and 15 have a content class, so their content is required, while code 4 reads
    /// without one in the theory above. A time or code may be missing but not null, and a content
    /// must not be a plain text.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":"x","code":1,"createTime":1}""")]
    [InlineData("""{"Id":"x","code":15}""")]
    [InlineData("""{"Id":"x","code":4,"createTime":null}""")]
    [InlineData("""{"Id":"x","code":null}""")]
    [InlineData("""{"Id":"x","code":"nine"}""")]
    [InlineData("""{"Id":"x","code":9,"content":"soon"}""")]
    public void A_missing_content_or_a_non_integer_code_or_time_fails_the_whole_reply(string notification)
    {
        var json = "{\"success\":true,\"data\":{\"notifications\":[" + notification + "],\"cursor\":\"\"}}";

        // One bad entry rejects the whole page, not just itself. ThrowsAny also accepts the
        // classes derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => ReadInbox(json));
    }

    [Fact]
    public void A_notification_is_written_in_its_plain_form_and_reads_back()
    {
        var notification = new NotificationResponse
        {
            Id = "n4",
            subject = "clan",
            code = NotficationCode.NotificationCodeReceiveClanAnnouncement,
            createTime = 1766621100,
            content = new ClanAnnouncementNotificationContent { title = "t", content = "c", privateAnnouncement = true },
        };

        // Writing with the notification settings must give the same content as writing without
        // them, so the custom handling affects reading only in its result.
        var written = JsonConvert.SerializeObject(notification, WireJson.Notifications());

        Assert.Equal(["Id", "subject", "content", "code", "createTime"], WireJson.Names(notification));
        WireJson.SameJson(WireJson.Write(notification), written);
        Assert.Contains("\"private\":true", written, StringComparison.Ordinal);
        Assert.Contains("\"code\":15", written, StringComparison.Ordinal);
        // Reading back works only because the code is written beside the content: 15 selects the
        // announcement class again.
        var again = WireJson.Read<NotificationResponse>(written, WireJson.Notifications());
        Assert.True(Assert.IsType<ClanAnnouncementNotificationContent>(again.content).privateAnnouncement);
    }

    /// <summary>
    /// Zero and negative lengths mean the default of 50, and positive ones are used as given.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(-3, 50)]
    [InlineData(12, 12)]
    public void The_inbox_preview_length_falls_back_to_fifty(int given, int used)
    {
        var admin = new AdminNotificationContent { contentPreviewTextLenght = given };

        Assert.Equal(used, admin.GetPreviewLength());
        // A text of 60 letters is longer than each length tried, so it is cut to that length and
        // gets a space and three dots. The five letters of "short" fit within 12 and stay
        // unchanged, without dots.
        Assert.Equal(new string('a', used) + " ...", admin.GetPreview(new string('a', 60)));
        Assert.Equal("short", admin.GetPreview("short"));
    }

    [Fact]
    public void A_request_for_stored_notifications_sends_its_codes_as_integers()
    {
        var request = new GetNotificationsRequest
        {
            cursor = "",
            limit = 20,
            acceptedCodes = [NotficationCode.NotificationCodeReceiveClanAnnouncement],
        };

        // The limit is written before the cursor although the initializer sets the cursor first:
        // the order comes from the class, not from the assignments.
        Assert.Equal("""{"limit":20,"cursor":"","acceptedCodes":[15]}""", WireJson.Write(request));
    }

    [Fact]
    public void A_found_match_notification_names_its_kind_and_match()
    {
        // The two upper-case names and the lower-case friendlyMatchType are mixed in one body and
        // must be matched as they are. The numbers 3 and 1 become enum values.
        var found = WireJson.Read<FindMatchNotfication>("""{"MatchType":3,"friendlyMatchType":1,"MatchId":"abc-match-1"}""", WireJson.Plain());

        Assert.Equal(Veyloran.Game.Core.Data.Messages.MatchType.friendlyBattel, found.MatchType);
        Assert.Equal(Veyloran.Game.Core.Data.Messages.FriendlyMatchType.FriendlyFriend, found.friendlyMatchType);
        Assert.Equal("abc-match-1", found.MatchId);
    }
}
