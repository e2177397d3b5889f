/*
 * Sends a malformed reply to seven different requests and checks that the failure is logged in one
 * common form, naming the type that was expected. Call maps each request name to the method that
 * issues it, on the link itself or on a FriendManager or ClanManager built over the same link.
 * Whether the caller also throws is left open; only the log line counts.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>Every reply, whoever asked for it, is read by the one reading routine and a bad one leaves its line.</summary>
public sealed class ReplyReadingTests
{
    /// <summary>
    /// Its id ties the player's membership to a clan. The non-Latin name and description are
    /// ordinary sample text.
    /// </summary>
    private static readonly Group Clan = new("clan-9", "شیران", "گردان شب", "3", "fa", "{}", false, 3, 30, "u-lead", 0);

    /// <summary>
    /// The second value is the type name as it appears in the log line, so renaming a reply type
    /// means changing its row here.
    /// </summary>
    [Theory]
    [InlineData(Keys.GetServerTime, "Int64")]
    [InlineData(Keys.GetVersion, "String")]
    [InlineData(Keys.GetUpdateLinks, "UpdateLinksResponse")]
    [InlineData(Keys.SignUpWithEmail, "String")]
    [InlineData(Keys.GetFriendsList, "FriendListResponse")]
    [InlineData(Keys.GetNotifications, "ListNotificationResponse")]
    [InlineData(Keys.ListClanMembers, "GetClanMembersResponse")]
    public async Task A_malformed_reply_is_reported_by_the_reading_routine(string rpc, string record)
    {
        var link = await new FakeLink().ConnectedAsync();
        // Gives the player a clan, so that FetchClanData has one whose members it can ask for.
        link.Fake.UserGroups = new UserGroupList([new UserGroup(Clan, 3)], null);
        link.Fake.Answer(rpc, FakeAnswer.Malformed());
        using var log = new CaptureLogSink();

        try
        {
            await Call(link, rpc);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException)
        {
            // Some callers pass the failure on; what matters here is the line the routine wrote.
        }

        Assert.Contains(log.Messages, m => m.StartsWith("[-] Failed to read the server's reply as " + record + ": ", StringComparison.Ordinal));
        // Matters for the e-mail row, whose request carries this password; a failed read must not
        // put it in the log.
        Assert.DoesNotContain(log.Messages, m => m.Contains("secret-9", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last arm serves ListClanMembers but catches other names as well, so a new row needs its
    /// own arm unless FetchClanData sends that request.
    /// </summary>
    private static Task Call(FakeLink link, string rpc) => rpc switch
    {
        Keys.GetServerTime => link.Manager.GetServerTime(),
        Keys.GetVersion => link.Manager.CheckVersion(),
        Keys.GetUpdateLinks => link.Manager.GetUpdateLinks(),
        Keys.SignUpWithEmail => link.Manager.LinkToEmail(new LinkToEmailRequest { email = "a@b.c", password = "secret-9" }),
        Keys.GetFriendsList => Friends(link).FetchFriendsList(),
        Keys.GetNotifications => Clans(link).FetchAnnouncements(),
        _ => Clans(link).FetchClanData(),
    };

    private static FriendManager Friends(FakeLink link)
    {
        var friends = new FriendManager();
        friends.Construct(link.Manager);
        return friends;
    }

    /// <summary>
    /// ClanManager needs a FriendManager, so a fresh one is built over the same link.
    /// </summary>
    private static ClanManager Clans(FakeLink link)
    {
        var clans = new ClanManager();
        clans.Construct(link.Manager, Friends(link));
        return clans;
    }
}
