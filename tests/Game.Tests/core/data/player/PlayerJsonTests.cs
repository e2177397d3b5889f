/*
 * Checks that player records survive a trip through Json.NET: JSON text is read into a record,
 * written again and compared with the text it came from. The long samples come from PlayerSamples
 * and pass through MatchSamples.Compact first, because SerializeObject writes no layout
 * whitespace. Because whole strings are compared, a renamed, reordered or dropped member fails the
 * test.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Tests.Core.Data.Match;

namespace Veyloran.Game.Tests.Core.Data.Player;

public sealed class PlayerJsonTests
{
    [Fact]
    public void AProfileWritesBackLetterForLetter()
    {
        var profile = JsonConvert.DeserializeObject<Profile>(PlayerSamples.Profile);

        Assert.Equal(MatchSamples.Compact(PlayerSamples.Profile), JsonConvert.SerializeObject(profile));
    }

    [Fact]
    public void DailyRewardsWriteBackLetterForLetter()
    {
        var rewards = JsonConvert.DeserializeObject<DailyRewardData>(PlayerSamples.DailyRewards);

        Assert.Equal(MatchSamples.Compact(PlayerSamples.DailyRewards), JsonConvert.SerializeObject(rewards));
    }

    /// <summary>
    /// The last row has no characterNames at all, so ContainCharacter must answer false for a
    /// missing list as well as for an empty one.
    /// </summary>
    [Theory]
    [InlineData("""{"characterNames":["rostam","tahmineh"]}""", "tahmineh", true)]
    [InlineData("""{"characterNames":[]}""", "rostam", false)]
    [InlineData("""{}""", "rostam", false)]
    public void ADeckKnowsItsHeroes(string json, string hero, bool expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<Deck>(json).ContainCharacter(hero));

    [Theory]
    [InlineData("""{"coins":1500,"firoozes":30}""")]
    public void AWalletWritesBackLetterForLetter(string json) =>
        Assert.Equal(json, JsonConvert.SerializeObject(JsonConvert.DeserializeObject<Wallet>(json)));

    [Fact]
    public void PresenceStatusesWriteTheirOwnMembers()
    {
        var done = new DoneMatchStatus { status = "online", doneMatchData = new DoneMatchData { takenKillCount = 3, newTakook = 1262 } };

        var json = JsonConvert.SerializeObject(done);
        var back = JsonConvert.DeserializeObject<DoneMatchStatus>(json)!;

        // The text is checked as well as the object read back, since a member renamed on both
        // sides would still round-trip.
        Assert.Contains("\"status\":\"online\"", json, StringComparison.Ordinal);
        Assert.Contains("\"doneMatchData\":{\"takenKillCount\":3,\"newTakook\":1262}", json, StringComparison.Ordinal);
        Assert.Equal(1262, back.doneMatchData!.newTakook);
        // A status without match data must still write the member, as an explicit null.
        Assert.Contains("\"doneMatchData\":null", JsonConvert.SerializeObject(new DoneMatchStatus { status = "online" }), StringComparison.Ordinal);
    }
}
