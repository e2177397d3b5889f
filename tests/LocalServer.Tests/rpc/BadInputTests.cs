/*
 * Sends numbers too large for their fields to several procedures and checks that the reply is an
 * ordinary refusal. Each row goes through a freshly started server twice, over HTTP and over the
 * socket, with one player making both calls. Both replies must parse as an envelope with success
 * false and a message.
 */
using Newtonsoft.Json.Linq;

namespace Veyloran.LocalServer.Tests.Rpc;

public sealed class BadInputTests
{
    /// <summary>
    /// Thirty digits overflow a 64-bit integer; being const lets the value be joined into the
    /// attribute arguments below.
    /// </summary>
    private const string Huge = "123456789012345678901234567890";
    /// <summary>
    /// This still fits in 64 bits, so only a narrower field or a range check can turn it down.
    /// </summary>
    private const string LongMax = "9223372036854775807";

    // Numbers beyond 64 bits, or beyond the field they fill, are a refusal in the reply envelope, never a server error.
    [Theory]
    [InlineData("notification_list", "{\"limit\":" + Huge + ",\"cursor\":\"\"}")]
    [InlineData("notification_list", "{\"limit\":20,\"cursor\":\"\",\"acceptedCodes\":[" + Huge + "]}")]
    [InlineData("notification_list", "{\"limit\":" + LongMax + ",\"cursor\":\"\"}")]
    [InlineData("friend_get_list", "{\"limit\":" + Huge + "}")]
    [InlineData("friend_get_list", "{\"limit\":1e400}")]
    [InlineData("invitation_reward_claim", "{\"UserId\":\"someone\",\"Index\":" + Huge + "}")]
    [InlineData("invitation_reward_claim", "{\"UserId\":\"someone\",\"Index\":" + LongMax + "}")]
    [InlineData("match_find", "{\"MatchType\":" + Huge + "}")]
    [InlineData("match_find", "{\"MatchType\":-" + Huge + "}")]
    [InlineData("prize_custom_get", "{\"PrizeData\":{\"coins\":" + Huge + ",\"firooze\":0,\"takook\":0}}")]
    [InlineData("prize_custom_get", "{\"PrizeData\":{\"coins\":" + LongMax + ",\"firooze\":0,\"takook\":0}}")]
    public async Task A_number_out_of_range_is_refused_not_a_server_error(string procedure, string payload)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        var overHttp = await player.Client.RpcAsync(player.Session, procedure, payload);
        var overSocket = await player.Socket.RpcAsync(procedure, payload);

        foreach (var reply in new[] { overHttp, overSocket })
        {
            // An unhandled failure would not give this envelope, so parsing it is part of the
            // check.
            var envelope = JObject.Parse(reply.Payload);
            Assert.False((bool)envelope["success"]!);
            Assert.False(string.IsNullOrEmpty((string?)envelope["message"]));
        }
    }
}
