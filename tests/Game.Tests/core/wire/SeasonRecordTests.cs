/*
 * Tests the season reply in two respects: its dates and typed step rewards survive reading and
 * writing, and GetUnclaimedKills derives the kills left to spend from the claimed step lists. The
 * first part starts from a JSON reply, the second mostly from records built in code.
 */
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class SeasonRecordTests
{
    /// <summary>
    /// StepCount is 5 although only two steps are listed: it is the number of kills per step, not
    /// the length of the list. The second step has no elite reward.
    /// </summary>
    internal const string SeasonReply = """
        {"success":true,"message":null,"error":null,"data":{
          "Season":{"StartTime":"2026-01-01T00:00:00Z","EndTime":"2026-01-31T23:59:59Z",
            "BattlePass":{"Steps":[
              {"NormalProduct":{"productType":"Coin","amount":100},"EliteProduct":{"productType":"Chest","amount":1,"chest":{"id":"e1","type":2,"customChset":false}}},
              {"NormalProduct":{"productType":"StickerOffer","amount":1,"stickerId":"wink"},"EliteProduct":null}
            ],"StepCount":5},
            "BackgroundUrl":"https://cdn.example.org/season/bg.png","BattlePassMenuUrl":"https://cdn.example.org/season/bp.png"},
          "BattlePassState":{"NormalClaimed":[0],"EliteClaimed":[],"KillCount":9}}}
        """;

    [Fact]
    public void A_season_reads_its_dates_and_typed_rewards_and_writes_them_back()
    {
        var result = ServerResultConvertor.ConvertToServerResult<SeasonDataAndState>(SeasonReply, JsonSetting.GetSetting());
        var season = result.data!.Season!;

        // DateTime equality compares ticks and ignores the kind, so the value is brought to UTC
        // first; a local time would otherwise fail outside that zone.
        Assert.Equal(new DateTime(2026, 1, 31, 23, 59, 59, DateTimeKind.Utc), season.EndTime.ToUniversalTime());
        Assert.IsType<ChestProduct>(season.BattlePass!.Steps[0]!.EliteProduct);
        Assert.Equal("wink", Assert.IsType<StickerProduct>(season.BattlePass.Steps[1]!.NormalProduct).stickerId);

        var written = WireJson.Write(result);
        Assert.Contains("\"StartTime\":\"2026-01-01T00:00:00Z\"", written, StringComparison.Ordinal);
        var again = ServerResultConvertor.ConvertToServerResult<SeasonDataAndState>(written, JsonSetting.GetSetting());
        WireJson.SameJson(written, WireJson.Write(again));
    }

    /// <summary>
    /// The result is the kill count minus StepCount for each step before the first one with a
    /// reward left. With 17 kills and normal steps 0 and 1 claimed, that is 17 - 2 * 5 = 7; for
    /// elite, step 1 still has its elite reward, so 17 - 5 = 12. Once all ten steps are claimed the
    /// result is 0, whatever the kills. It is not clamped: 4 kills with three steps claimed give 4
    /// - 15 = -11.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1 }, new[] { 0 }, 17, 7)]
    [InlineData(true, new[] { 0, 1 }, new[] { 0 }, 17, 12)]
    [InlineData(false, new int[0], new int[0], 3, 3)]
    [InlineData(true, new[] { 0, 1, 2 }, new int[0], 4, 4)]
    [InlineData(false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new int[0], 60, 0)]
    [InlineData(true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, 60, 0)]
    [InlineData(false, new[] { 0, 1, 2 }, new int[0], 4, -11)]
    public void Unclaimed_kills_count_from_the_first_step_with_a_reward_left(bool elite, int[] normal, int[] eliteClaimed, int kills, int expected)
    {
        var state = new SeasonDataAndState
        {
            Season = new Season { BattlePass = new BattlePassData { StepCount = 5, Steps = [.. Enumerable.Range(0, 10).Select(_ => new BattlePassStep())] } },
            BattlePassState = new BattlePassState { NormalClaimed = [.. normal], EliteClaimed = [.. eliteClaimed], KillCount = kills },
        };

        Assert.Equal(expected, state.GetUnclaimedKills(elite));
    }

    /// <summary>
    /// Both the battle pass and its state are absent, and the method must answer 0 instead of
    /// failing on null.
    /// </summary>
    [Fact]
    public void A_season_reply_without_a_battle_pass_has_nothing_to_claim()
    {
        var state = WireJson.Read<SeasonDataAndState>("""{"Season":{"StartTime":"2026-01-01T00:00:00Z"},"BattlePassState":null}""");

        Assert.Equal(0, state.GetUnclaimedKills(true));
    }
}
