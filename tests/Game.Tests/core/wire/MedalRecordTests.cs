/*
 * Covers the medal catalogue, the player's medal progress, the reward claim and the texts shown
 * for medal amounts. The catalogue tests parse one sample anew through the result envelope, so no
 * test sees changes made by another. The remaining tests use their own JSON or plain numbers, and
 * the last one collects what the level models send to their display callback.
 */
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class MedalRecordTests
{
    /// <summary>
    /// The malformed input tests use this sample as well, without the result envelope, so it has to
    /// stay a complete catalogue object.
    /// </summary>
    internal const string Catalogue = """
        {"medals":[{"id":"killer","name":"قاتل","description":"heroes killed","isActive":true,
          "levels":[{"level":1,"requiredScore":10,"name":"I","description":"","iconUrl":null},
                    {"level":2,"requiredScore":50,"name":"II","description":"","iconUrl":null},
                    {"level":3,"requiredScore":200,"name":"III","description":"","iconUrl":"https://cdn.example.org/m3.png"}],
          "rewards":{"1":{"productType":"Coin","amount":100,"chest":null,"chestDescription":null},
                     "2":{"productType":"Chest","amount":1,"chest":{"id":"g","type":2},"chestDescription":"صندوق"}}}]}
        """;

    private static MedalData Read() =>
        ServerResultConvertor.ConvertToServerResult<MedalData>("{\"success\":true,\"data\":" + Catalogue + "}", JsonSetting.GetSetting()).data!;

    [Fact]
    public void The_catalogue_reads_its_lower_case_names_and_writes_them_back()
    {
        var data = Read();

        Assert.Equal("قاتل", data.Medals[0]!.Name);
        // Rewards are keyed by the level number as text, so the second level's reward is found
        // under "2" and not by position.
        Assert.Equal("صندوق", data.Medals[0]!.Rewards["2"]!.chestDescription);
        var written = WireJson.Write(data);
        // The C# names start with upper-case letters and the wire names with lower-case ones. This
        // prefix pins both the spelling and that id is written first.
        Assert.StartsWith("{\"medals\":[{\"id\":\"killer\"", written, StringComparison.Ordinal);
        Assert.Equal(
            written.Replace("\"chest\":{\"id\":\"g\"", "\"chest\":{\"id\":\"g\"", StringComparison.Ordinal),
            WireJson.Write(WireJson.Read<MedalData>(written)));
    }

    /// <summary>
    /// The level is the one already reached, counted from 0, and the result is the score needed for
    /// the next: level 1 gives 50, the threshold of the entry with level 2. After the last level,
    /// for a negative level, and for an unknown or null id the result is 0. Ids match by exact
    /// case.
    /// </summary>
    [Theory]
    [InlineData("killer", 0, 10)]
    [InlineData("killer", 1, 50)]
    [InlineData("killer", 2, 200)]
    [InlineData("killer", 3, 0)]
    [InlineData("killer", -1, 0)]
    [InlineData("Killer", 0, 0)]
    [InlineData("unknown", 0, 0)]
    [InlineData(null, 0, 0)]
    public void The_score_for_a_level_is_its_threshold_or_zero(string? medalId, int level, int score) =>
        Assert.Equal(score, Read().GetMedalScoreForLevel(medalId, level));

    /// <summary>
    /// JSON object keys are texts, so the integer keys are converted on both ways: "1" reads as 1
    /// and is written as "1" again.
    /// </summary>
    [Fact]
    public void A_medal_state_keeps_integer_keyed_claims_as_a_json_object()
    {
        const string json = """{"medalId":"killer","currentScore":57,"currentLevel":2,"claimedRewards":{"1":true,"2":false},"lastUpdated":1766620800}""";

        var state = WireJson.Read<MedalState>(json);

        Assert.True(state.claimedRewards![1]);
        Assert.False(state.claimedRewards[2]);
        Assert.Equal(json, WireJson.Write(state));
    }

    [Fact]
    public void A_claim_sends_the_medal_id_and_its_reply_reads_the_typed_reward()
    {
        Assert.Equal("""{"MedalId":"killer"}""", WireJson.Write(new LevelUpMedalRequest { MedalId = "killer" }));

        var reply = ServerResultConvertor.ConvertToServerResult<MedalsDataResponse>(
            """{"success":true,"data":{"medals":[],"playerMedalStates":[],"reward":{"productType":"Chest","amount":1,"chest":{"id":"g"}},"chestReward":{"coin":40,"firooze":1,"chestType":2,"characterXP":[],"abilityXP":[]}}}""",
            JsonSetting.GetSetting()).data!;
        // The text in productType decides which product class is created. IsType demands exactly
        // that class, so falling back to a base product would fail.
        Assert.IsType<ChestProduct>(reply.reward);
        Assert.Equal(40, reply.chestReward!.coin);
    }

    /// <summary>
    /// Below 30 the days are shown as they are, negative ones too. From 30 on, whole months of 30
    /// days are shown: 359 / 30 gives 11 and 361 / 30 gives 12. At 364 the text changes to years,
    /// and 728, twice that, gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, "0 روز")]
    [InlineData(29, "29 روز")]
    [InlineData(-4, "-4 روز")]
    [InlineData(30, "1 ماه")]
    [InlineData(359, "11 ماه")]
    [InlineData(361, "12 ماه")]
    [InlineData(364, "1 سال")]
    [InlineData(728, "2 سال")]
    public void The_account_age_reads_as_a_persian_duration(int days, string text) =>
        Assert.Equal(text, MedalAmountText.AccountAge(days));

    [Fact]
    public void The_level_models_show_plain_digits_or_the_account_age()
    {
        var shown = new List<string>();
        // Both models append to the same list, so the check below also covers the order of the
        // calls. The plain model shows 1500 without a separator.
        var plain = new MedalLevelVisualModel { Amount = shown.Add };
        var age = new AgeMedalVisualModel { Amount = shown.Add };

        plain.SetAmount(1500);
        age.SetAmount(728);

        Assert.Equal(["1500", "2 سال"], shown);
        Assert.Equal("2 سال", age.AmountText);
    }
}
