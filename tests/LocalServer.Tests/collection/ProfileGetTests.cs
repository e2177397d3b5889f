/*
 * Stores a limitation and a clan name in one player's profile, then reads that profile as another
 * player and as its owner. The two replies show which fields depend on who is asking.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Xunit;

namespace Veyloran.LocalServer.Tests.Collection;

/// <summary>Another player's profile comes with its public fields only; the own profile whole.</summary>
public sealed class ProfileGetTests
{
    [Fact]
    public async Task Another_players_profile_leaves_out_their_limitations_and_the_own_keeps_them()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var a = await fixture.PlayerAsync("device-a");
        var b = await fixture.PlayerAsync("device-b");
        var players = fixture.Server.Services.Players;
        var stored = JObject.Parse(players.Get(a.UserId, PlayerKeys.Profile)!);
        stored["limitations"] = JArray.FromObject(new[] { new UserLimitationData { id = "l1", limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = 4_000_000_000 } });
        // A public field set beside the limitation shows that the other player gets the changed
        // profile, only without its private part.
        stored["clanName"] = "گردان";
        await players.SetAsync(a.UserId, PlayerKeys.Profile, stored.ToString());

        // Both requests carry the same username; only the session that sends them differs.
        var seen = await Data(b, a.Session.Username!);
        var own = await Data(a, a.Session.Username!);

        Assert.Equal(a.Session.Username, (string?)seen["username"]);
        Assert.Equal("گردان", (string?)seen["clanName"]);
        Assert.NotNull(seen["selectedCharacters"]);
        // Either a missing field or an explicit null counts as left out.
        Assert.True(seen["limitations"] is null || seen["limitations"]!.Type == JTokenType.Null);
        Assert.Single(own["limitations"]!);
    }

    /// <summary>
    /// Returns the envelope's data once its success flag is checked; a refusal fails the test with
    /// the raw payload as its message.
    /// </summary>
    private static async Task<JObject> Data(Player player, string username)
    {
        var reply = await player.Client.RpcAsync(player.Session, "user_profile_get", new JObject { ["username"] = username }.ToString());
        var envelope = JObject.Parse(reply.Payload!);
        Assert.True((bool)envelope["success"]!, reply.Payload);
        return (JObject)envelope["data"]!;
    }
}
