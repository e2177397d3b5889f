/*
 * Checks how ClanHelper folds chat messages into a clan's message list, turns membership states
 * into roles and merges older pages. Cases are compact strings: Message expands one into a
 * ChannelMessage with a JSON payload, the helper changes the passed list in place, and Describe
 * flattens that list back into a string to compare. The order of entries matters, because both the
 * place of a message and the hiding of its sender's name depend on what already stands in the
 * list.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social;
using Veyloran.Realtime;

namespace Veyloran.Game.Tests.Social.Chat;

public sealed class ClanHelperTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each message is "id:type:sender:seconds"; each expected entry is "id", "@seconds" when the copy
    /// held matters, and "^" when its sender's name is hidden.
    /// </summary>
    [Theory]
    [InlineData("merged twice: first place, second copy", "m1:0:ava:0 m2:0:bab:10 m1:0:ava:5", "m1@5 m2@10")]
    [InlineData("cancellation of an unknown offer", "o1:9:ava:0 x:8:ava:1", "o1")]
    [InlineData("cancellation of a known offer", "o1:9:ava:0 m2:0:bab:1 o1:8:ava:2", "m2")]
    [InlineData("join requests and refusals never added", "r1:12:ava:0 r2:14:ava:1", "")]
    [InlineData("a join request still replaces its id", "r1:13:ava:0 r1:12:ava:3", "r1@3")]
    [InlineData("180 seconds apart is one run", "a:0:ava:0 b:0:ava:180", "a b^")]
    [InlineData("181 seconds apart is a new run", "a:0:ava:0 b:0:ava:181", "a b")]
    [InlineData("a sticker breaks the run", "a:0:ava:0 s:11:ava:10 b:0:ava:20", "a s b")]
    [InlineData("another sender breaks the run", "a:0:ava:0 b:0:bab:10 c:0:ava:20", "a b c")]
    [InlineData("either order of times", "a:0:ava:100 b:0:ava:0", "a b^")]
    [InlineData("an update is judged by what stands before it", "a:0:ava:0 a:0:ava:1", "a@1")]
    public void Messages_merge_into_the_list_by_the_one_rule(string why, string messages, string expected)
    {
        // One list lives through the whole case, so a later message meets the entries left by
        // earlier ones: in the first case the second "m1" finds the first, takes its place ahead
        // of "m2" and brings its own time, 5.
        var list = new List<ClanMessageBase?>();
        foreach (var message in messages.Split(' '))
        {
            ClanHelper.ConvertChannelMessageToClanMessage(Message(message), list);
        }

        // Times are printed only when the expected text has an "@", so the other cases needn't
        // spell out seconds. An empty list describes as an empty string, which is what the refused
        // join requests expect.
        Assert.Equal(expected, Describe(list, expected.Contains('@', StringComparison.Ordinal)));
        // Whatever the case, an id may stand in the list once; the case's description becomes the
        // failure message here.
        Assert.True(list.Count == list.Select(m => m!.messageId).Distinct().Count(), why);
    }

    [Theory]
    [InlineData(0, ClanRole.Leader)]
    [InlineData(1, ClanRole.CoLeader)]
    [InlineData(2, ClanRole.Member)]
    [InlineData(3, ClanRole.Member)]
    [InlineData(-1, ClanRole.Member)]
    public void A_membership_state_converts_to_a_role_with_join_requests_as_members(int state, ClanRole role) =>
        Assert.Equal(role, ClanHelper.ConvertGroupRoleToClanRole(state));

    [Fact]
    public void A_message_without_an_integer_type_fails_before_the_list_changes_and_times_are_local()
    {
        var list = new List<ClanMessageBase?>();
        var typed = ClanHelper.ConvertChannelMessageToClanMessage(Message("a:0:ava:0"), list);
        // DateTimeOffset equality compares instants and ignores the offset, so the local offset
        // needs its own check beside the equality with the UTC start.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(Start), typed.time.Offset);
        Assert.Equal(Start, typed.time);

        // The payload is valid JSON but lacks "type", so the failure comes from the field check
        // and not from parsing.
        var untyped = new ChannelMessage("room", "b", "u-ava", "ava", """{"message":"hi"}""", Start, true);
        var failure = Assert.ThrowsAny<JsonException>(() => ClanHelper.ConvertChannelMessageToClanMessage(untyped, list));
        Assert.Contains("Invalid or missing 'type' field in JSON.", failure.Message, StringComparison.Ordinal);
        // The list still holds the first message alone, which shows that the type is read before
        // anything is added.
        Assert.Equal("a", Describe(list, false));
    }

    [Fact]
    public void An_older_page_goes_above_the_held_entries_once_each_with_the_run_worked_out_at_the_seam()
    {
        var list = new List<ClanMessageBase?>();
        ClanHelper.ConvertChannelMessageToClanMessage(Message("c:0:ava:300"), list);
        ClanHelper.ConvertChannelMessageToClanMessage(Message("d:0:ava:310"), list);

        // Newest first, as the server pages; "c" is on both pages.
        var merged = ClanHelper.MergeOlderPage([Message("c:0:ava:300"), Message("b:0:ava:250"), Message("r:12:bab:240"), Message("a:0:bab:0")], list);

        // The join request "r" is dropped. "b" follows another sender and keeps its name; "c",
        // first and unhidden until now, comes 50 seconds after "b" from the same sender, so the
        // merge must hide its name.
        Assert.Equal("a b c^ d^", Describe(list, false));
        // The return value holds just the newly added entries, oldest first; the repeated "c"
        // isn't among them.
        Assert.Equal(["a", "b"], merged.Select(m => m.messageId));
        // OrderBy is stable, so this equality holds exactly when the list already runs from oldest
        // to newest.
        Assert.Equal(list.OrderBy(m => m!.time).ToList(), list);
    }

    /// <summary>A room message written as "id:type:sender:seconds after the start".</summary>
    private static ChannelMessage Message(string line)
    {
        var parts = line.Split(':');
        var type = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        // One payload carries both a message and a sticker name, so the same helper serves text
        // and sticker types. The sender's name goes in here as well as in the envelope.
        var content = JsonConvert.SerializeObject(new { type, senderUsername = parts[2], message = line, stickerName = "smile" });
        return new ChannelMessage("room", parts[0], "u-" + parts[2], parts[2], content, Start.AddSeconds(double.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture)), true);
    }

    private static string Describe(List<ClanMessageBase?> list, bool withTimes) =>
        string.Join(' ', list.Select(m => m!.messageId
            + (withTimes ? "@" + (m.time - Start).TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty)
            + (m.hideSenderName ? "^" : string.Empty)));
}
