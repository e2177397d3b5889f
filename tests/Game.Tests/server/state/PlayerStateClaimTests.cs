/*
 * Checks how MultiplayerManager claims tournament and invitation rewards, and how it reads the
 * last match, invite codes and medals. A test connects a FakeLink, scripts the reply of a named
 * server call, runs the manager's method and then looks at the result, the recorded calls and the
 * log. Claimed rewards land in the static list taggedRewardDatas, and the invitation claims read
 * their input from the static fullInvitationStateResponse, which has to be set beforehand. Much of
 * the checking is about which bad replies give null or an empty queue and which ones throw.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.State;

/// <summary>
/// The manager's data is static, so these tests share a collection with others that touch
/// process-wide state. xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerStateClaimTests : IDisposable
{
    /// <summary>
    /// One invited player at level 5 and reward steps at levels 0, 3 and 6. The first two steps are
    /// reached and the third is not, so a full run claims indexes 0 and 1.
    /// </summary>
    private const string InvitedAtLevelFive = """
        {"InviteKey":"K","State":{"Players":{}},"Players":[{"UserId":"p1","DisplayName":"سارا","Level":5}],
         "Data":{"MaxPlayer":10,"Rewards":[
           {"Level":0,"Product":{"productType":"Coin","amount":10}},
           {"Level":3,"Product":{"productType":"Coin","amount":30}},
           {"Level":6,"Product":{"productType":"Coin","amount":60}}]}}
        """;

    private readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The queue is
    /// static and may still hold entries from another class.
    /// </summary>
    public PlayerStateClaimTests()
    {
        MultiplayerManager.taggedRewardDatas.Clear();
    }

    /// <summary>
    /// Empties the shared state again, so that neither queued rewards nor the invitation data reach
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        MultiplayerManager.taggedRewardDatas.Clear();
        MultiplayerManager.fullInvitationStateResponse = null;
    }

    /// <summary>
    /// Reads the Index out of the request body of each recorded claim, in call order. The body is
    /// the second argument of the recorded call.
    /// </summary>
    private static int[] ClaimedIndexes(FakeLink link) =>
        [.. link.Fake.CallsOf("invitation_reward_claim").Select(c => JsonConvert.DeserializeObject<ClaimInvitationRewardRequest>((string)c.Arguments[1]!)!.Index)];

    /// <summary>
    /// Builds one entry of the tournament reply: a coin product with no extra rewards, plus the
    /// type and rank that the description line is made from.
    /// </summary>
    private static string Tournament(string type, int rank, int coins) =>
        "{\"rewardProduct\":{\"item\":{\"itemKey\":\"t\",\"product\":{\"productType\":\"Coin\",\"amount\":" + coins + "}},\"reward\":[]},\"tournamentType\":\"" + type + "\",\"rank\":" + rank + "}";

    /// <summary>
    /// The type picks the text: "weekly" gives the weekly line with rank 3 and "seasonal" gives the
    /// monthly line with rank 12. "daily" has no line, but its reward must still be queued, with an
    /// empty description, so that the 5 coins are not lost.
    /// </summary>
    [Fact]
    public async Task Tournament_rewards_are_queued_with_their_lines_in_order()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("tournament_rewards_claim_all", FakeAnswer.Success(
            "{\"claimedCount\":3,\"rewards\":[" + Tournament("weekly", 3, 100) + "," + Tournament("seasonal", 12, 200) + "," + Tournament("daily", 1, 5) + "]}"));

        await link.Manager.ClaimLeaderboardRewards();

        Assert.Equal(
            ["رده بندی هفتگی به پایان رسید. رتبه ی شما: 3", "رده بندی ماهانه به پایان رسید. رتبه ی شما: 12", ""],
            MultiplayerManager.taggedRewardDatas.Select(t => t.description));
        Assert.Equal([100, 200, 5], MultiplayerManager.taggedRewardDatas.Select(t => t.product!.amount));
        Assert.True(log.Contains("[+] Leaderboard reward Successfully claimed{\"success\":true"));
    }

    /// <summary>
    /// A refusal and a success without a list both count as nothing to claim: the call ends
    /// normally and the queue stays empty.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("no list")]
    public async Task A_refused_or_listless_tournament_claim_queues_nothing(string kind)
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("tournament_rewards_claim_all", kind == "refused"
            ? FakeAnswer.Refusal("nothing to claim")
            : FakeAnswer.Success("{\"claimedCount\":0,\"rewards\":null}"));

        await link.Manager.ClaimLeaderboardRewards();

        Assert.Empty(MultiplayerManager.taggedRewardDatas);
    }

    // The start-up fetch hears of these, so the player is told instead of the rewards going unseen.
    [Theory]
    [InlineData("missing")]
    [InlineData("malformed")]
    [InlineData("empty")]
    public async Task A_missing_empty_or_unreadable_tournament_reply_fails_the_claim(string kind)
    {
        // For "missing" the link is left unconnected, so the claim has no session to work with.
        // The other two kinds connect and then get a broken or an empty body.
        var link = new FakeLink();
        if (kind != "missing")
        {
            await link.ConnectedAsync();
        }

        link.Fake.Answer("tournament_rewards_claim_all", kind == "malformed" ? FakeAnswer.Malformed() : FakeAnswer.Raw(string.Empty));

        // The method is passed rather than called, so the claim starts inside the assertion. Any
        // exception type will do; what counts is that the task fails and nothing is queued.
        await Assert.ThrowsAnyAsync<Exception>(link.Manager.ClaimLeaderboardRewards);
        Assert.Empty(MultiplayerManager.taggedRewardDatas);
    }

    /// <summary>
    /// Steps are claimed one by one, with Index as the position in the reward list and not the
    /// level: the level 3 step is sent as Index 1. The level 0 step gets the line about joining,
    /// and later steps get the line naming their level.
    /// </summary>
    [Fact]
    public async Task Invitation_steps_reached_are_claimed_in_order_with_the_join_and_level_lines()
    {
        var link = await new FakeLink().ConnectedAsync();
        // The claim reads this static state, so it has to be in place before the call.
        MultiplayerManager.fullInvitationStateResponse = JsonConvert.DeserializeObject<FullInvitationStateResponse>(InvitedAtLevelFive, JsonSetting.GetSetting());
        link.Fake.Answer("invitation_reward_claim", FakeAnswer.Success("{\"Product\":{\"productType\":\"Firooze\",\"amount\":4},\"ChestReward\":[]}"));

        await link.Manager.ClaimInvitaitonRewards();

        Assert.Equal(
            ["{\"UserId\":\"p1\",\"Index\":0}", "{\"UserId\":\"p1\",\"Index\":1}"],
            link.Fake.CallsOf("invitation_reward_claim").Select(c => (string)c.Arguments[1]!));
        Assert.Equal(["سارا با دعوت شما به لیگ ویلوران پیوست", "سارا به سطح 3 رسید"], MultiplayerManager.taggedRewardDatas.Select(t => t.description));
        // The stored steps promise Coin while the reply grants Firooze. Queuing Firooze proves
        // that the reward shown is the one the server returned.
        Assert.All(MultiplayerManager.taggedRewardDatas, t => Assert.Equal("Firooze", t.product!.productType));
    }

    /// <summary>
    /// An empty reply ends the run quietly and keeps what was already claimed. This differs from a
    /// refused, dataless or malformed reply, which fails the task.
    /// </summary>
    [Fact]
    public async Task An_empty_invitation_reply_stops_the_claims_of_this_run()
    {
        var link = await new FakeLink().ConnectedAsync();
        // At level 9 all three steps are reached. Stopping after the second is therefore due to
        // the empty reply and not to running out of steps.
        MultiplayerManager.fullInvitationStateResponse = JsonConvert.DeserializeObject<FullInvitationStateResponse>(
            InvitedAtLevelFive.Replace("\"Level\":5", "\"Level\":9", StringComparison.Ordinal), JsonSetting.GetSetting());
        // The held answer keeps the first claim waiting. That leaves time to script a different
        // reply for the second claim before it is sent.
        var first = FakeAnswer.Held();
        link.Fake.Answer("invitation_reward_claim", first);

        var claims = link.Manager.ClaimInvitaitonRewards();
        // This has to come after the claims have started and before the release. Set earlier, it
        // would take the place of the held answer; set later, the second claim could already have
        // gone out.
        link.Fake.Answer("invitation_reward_claim", FakeAnswer.Raw(string.Empty));
        first.Release(FakeAnswer.Success("{\"Product\":{\"productType\":\"Coin\",\"amount\":10},\"ChestReward\":null}"));
        await claims;

        Assert.Equal(["سارا با دعوت شما به لیگ ویلوران پیوست"], MultiplayerManager.taggedRewardDatas.Select(t => t.description));
        // Index 1 was sent and got the empty reply, and index 2 was never asked for. The queue
        // holds the reward of index 0 alone.
        Assert.Equal([0, 1], ClaimedIndexes(link));
        Assert.True(log.Contains("Failed to claim invitaion reward"));
    }

    /// <summary>
    /// These replies throw at the first step, so index 0 is sent, index 1 is not, and nothing is
    /// queued. "no data" is a reply marked successful whose data is null.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("no data")]
    [InlineData("malformed")]
    public async Task A_dataless_or_unreadable_invitation_reply_fails_the_claims(string kind)
    {
        var link = await new FakeLink().ConnectedAsync();
        MultiplayerManager.fullInvitationStateResponse = JsonConvert.DeserializeObject<FullInvitationStateResponse>(InvitedAtLevelFive, JsonSetting.GetSetting());
        link.Fake.Answer("invitation_reward_claim", kind switch
        {
            "refused" => FakeAnswer.Refusal("already claimed"),
            "no data" => FakeAnswer.Success("null"),
            _ => FakeAnswer.Malformed(),
        });

        await Assert.ThrowsAnyAsync<Exception>(link.Manager.ClaimInvitaitonRewards);

        Assert.Empty(MultiplayerManager.taggedRewardDatas);
        Assert.Equal([0], ClaimedIndexes(link));
    }

    /// <summary>
    /// Callers have to handle two kinds of failure: a refusal or an unreadable reply gives null,
    /// while a server error throws with the server's text behind "Network Error: ".
    /// </summary>
    [Fact]
    public async Task The_last_match_is_null_on_refusal_and_a_server_error_fails_the_task()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("match_last_id_get", FakeAnswer.Success("{\"lastMatchID\":\"m7\",\"isFriendly\":true}"));
        var last = await link.Manager.GetLastMatch();
        Assert.Equal(("m7", true), (last!.lastMatchID, last.isFriendly));

        link.Fake.Answer("match_last_id_get", FakeAnswer.Refusal("no match"));
        Assert.Null(await link.Manager.GetLastMatch());
        Assert.True(log.Contains("[-] Failed to get last match, reason : {\"success\":false"));

        // A malformed body is treated like a refusal here, although the same body makes the reward
        // claims throw.
        link.Fake.Answer("match_last_id_get", FakeAnswer.Malformed());
        Assert.Null(await link.Manager.GetLastMatch());

        link.Fake.Answer("match_last_id_get", FakeAnswer.ServerError(500, "down"));
        var error = await Assert.ThrowsAnyAsync<Exception>(link.Manager.GetLastMatch);
        Assert.Equal("Network Error: down", error.Message);
    }

    /// <summary>
    /// The reward goes back to the caller and is not put in the queue, unlike the claims above, so
    /// showing it is up to the caller.
    /// </summary>
    [Fact]
    public async Task An_invite_code_gives_its_reward_or_null_and_changes_nothing()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("invite_code_use", FakeAnswer.Success("{\"Product\":{\"productType\":\"Coin\",\"amount\":50},\"ChestReward\":null}"));

        var reward = await link.Manager.UseInviteCode("ABC");

        Assert.Equal(50, reward!.Product!.amount);
        Assert.Equal("{\"Code\":\"ABC\"}", (string)link.Fake.CallsOf("invite_code_use")[0].Arguments[1]!);
        Assert.Empty(MultiplayerManager.taggedRewardDatas);

        link.Fake.Answer("invite_code_use", FakeAnswer.Refusal("bad code"));
        Assert.Null(await link.Manager.UseInviteCode("ABC"));
        // A transport error and a link that was never connected give null just as a refusal does,
        // so the caller cannot tell these cases apart from the result.
        link.Fake.Answer("invite_code_use", FakeAnswer.TransportError());
        Assert.Null(await link.Manager.UseInviteCode("ABC"));
        Assert.Null(await new FakeLink().Manager.UseInviteCode("ABC"));
    }

    [Fact]
    public async Task Refreshed_medals_are_stored()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("medals_data_get", FakeAnswer.Success("{\"Medals\":[]}"));

        var medals = await link.Manager.RefreshMedals();

        // The returned object and the stored one are the same instance, so a change made through
        // one is seen through the other.
        Assert.Same(medals, MultiplayerManager.medalData);
        // Without a connection the refresh throws, where UseInviteCode would return null.
        await Assert.ThrowsAnyAsync<Exception>(new FakeLink().Manager.RefreshMedals);
    }
}
