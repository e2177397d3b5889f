/*
 * Checks how a user status is read into a subclass picked by its content, using the converters
 * from WireJson.Statuses(). An online status with match results becomes DoneMatchStatus, an
 * in_match one becomes InMatchStatus, and the rest stay UserStatusBase.
 */
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class StatusReaderTests
{
    [Fact]
    public void An_online_status_after_a_match_carries_its_kills_and_takook()
    {
        var status = WireJson.Read<UserStatusBase>("""{"status":"online","doneMatchData":{"takenKillCount":4,"newTakook":1320}}""", WireJson.Statuses());

        var done = Assert.IsType<DoneMatchStatus>(status);
        Assert.Equal("online", done.status);
        Assert.Equal((4, 1320), (done.doneMatchData!.takenKillCount, done.doneMatchData.newTakook));
    }

    [Fact]
    public void An_in_match_status_carries_its_match_id()
    {
        var status = WireJson.Read<UserStatusBase>("""{"status":"in_match","matchId":"m-77.local"}""", WireJson.Statuses());

        Assert.Equal("m-77.local", Assert.IsType<InMatchStatus>(status).matchId);
    }

    /// <summary>
    /// Matching respects case, so "Online" is not recognised. A matchId alone does not make an
    /// in-match status; without the status text the base type is used.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"away"}""")]
    [InlineData("""{"status":"Online"}""")]
    [InlineData("""{"matchId":"m1"}""")]
    [InlineData("""{"status":null}""")]
    public void Any_other_status_is_the_base_status(string json)
    {
        var status = WireJson.Read<UserStatusBase>(json, WireJson.Statuses());

        Assert.Equal(typeof(UserStatusBase), status.GetType());
    }

    /// <summary>
    /// Null input gives null, not an empty base status. The exact text comparison on writing rules
    /// out a type marker or any additional member.
    /// </summary>
    [Fact]
    public void A_null_status_reads_as_none_and_a_written_status_has_no_type_marker()
    {
        Assert.Null(Newtonsoft.Json.JsonConvert.DeserializeObject<UserStatusBase>("null", WireJson.Statuses()));
        Assert.Equal("""{"status":"online"}""", WireJson.Write(new UserStatusBase { status = "online" }));
    }
}
