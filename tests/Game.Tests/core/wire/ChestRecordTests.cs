/*
 * Checks the JSON form of chest records against literal server text. One sample chest is spliced
 * into a queue reply, which is read through the server-result reader, inspected and written back
 * for comparison. The other tests build or read single records to pin the nanosecond unit of the
 * unlock time and the numeric form of the chest type.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class ChestRecordTests
{
    private const string Chest = """
        {"id":"ch-1","playerArenaId":3,"configArenaId":2,"type":3,"status":1,"customChset":false,
         "minCoin":120,"maxCoin":240,"minFirooze":0,"maxFirooze":4,"minCharacterXP":10,"maxCharacterXP":30,"characterCount":2,
         "minAbilityXP":5,"maxAbilityXP":15,"abilityCount":3,"unlockDuration":10800000000000,
         "customReward":{"characterXP":[{"characterName":"rostam","xp":20}],"abilityXP":[{"characterName":"zal","abilityName":"zal_defence","xp":7}],
                         "coin":150,"firooze":2,"chestType":3}}
        """;

    [Fact]
    public void A_queue_keeps_an_empty_place_as_null_and_every_member_round_trips()
    {
        // Filled places alternate with nulls, so a reader that dropped the nulls would move the
        // third entry to index 1 and fail the checks below.
        var reply = "{\"success\":true,\"message\":null,\"data\":{\"chestQueue\":{\"slots\":[{\"chest\":" + Chest
            + ",\"unlockAt\":1766630000},null,{\"chest\":" + Chest + ",\"unlockAt\":0},null]}},\"error\":null}";

        var result = ServerResultConvertor.ConvertToServerResult<ChestQueueResponse>(reply, JsonSetting.GetSetting());
        var slots = result.data!.chestQueue.slots!;

        Assert.Null(slots[1]);
        Assert.Null(slots[3]);
        Assert.Equal(ChestType.Tavrin, slots[0]!.chest!.type);
        Assert.Equal(ChestStatus.Opening, slots[0]!.chest!.status);
        Assert.Equal("zal_defence", slots[0]!.chest!.customReward!.abilityXP![0].abilityName);
        WireJson.SameJson(reply, WireJson.Write(result));
    }

    /// <summary>
    /// Both conversions drop the remainder: 59,999,999,999 ns is just short of a minute and gives
    /// 59 seconds and 0 minutes, while 60,000,000,000 ns gives 60 and 1.
    /// </summary>
    [Theory]
    [InlineData(10_800_000_000_000L, 10_800L, 180L)]
    [InlineData(59_999_999_999L, 59L, 0L)]
    [InlineData(60_000_000_000L, 60L, 1L)]
    public void The_unlock_duration_is_in_nanoseconds(long nanoseconds, long seconds, long minutes)
    {
        var chest = new ChestData { unlockDuration = nanoseconds };

        Assert.Equal((seconds, minutes), (chest.GetUnlockSeconds(), chest.GetUnlockMinutes()));
    }

    [Fact]
    public void The_chest_type_travels_as_its_number()
    {
        Assert.Contains("\"type\":3", WireJson.Write(new ChestData { type = ChestType.Tavrin }), StringComparison.Ordinal);
        Assert.Equal(ChestType.Kherad, WireJson.Read<ChestReward>("""{"chestType":7}""").chestType);
    }
}
