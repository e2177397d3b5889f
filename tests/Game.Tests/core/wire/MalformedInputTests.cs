/*
 * Runs damaged JSON through each named reader and records exceptions that are not the serializer's
 * own. A reader name selects both the read action and a valid sample, some of them borrowed from
 * the neighbouring test classes. The sample is first read untouched, then cut, overwritten and
 * changed value by value in a generator that feeds the main test. A read that succeeds on damaged
 * input is accepted too.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

/// <summary>
/// Truncated and mutated server samples fed to every reader: each read either succeeds or fails with
/// the serializer's error, never with any other exception.
/// </summary>
public sealed class MalformedInputTests
{
    private const string ChatPage = """
        [{"type":0,"senderUsername":"arya","senderName":"آریا","clanTag":"ARS","eliteUser":true,"message":"سلام","role":1},
         {"type":3,"senderId":"u1","senderName":"a","receiverId":"u2","receiverName":"b"},
         {"type":9,"matchId":"m","creatorUsername":"a","creatorName":"A","creatorElite":false,"acceptUsername":"b","acceptName":"B","acceptElite":true},
         {"type":10,"matchId":"m","matchData":{"turn":1,"players":[{"ramagh":2,"characters":[]}],"randomNumbers":[1,2]}},
         {"type":"11","stickerName":"laugh"}]
        """;

    private const string Friends = """
        {"success":true,"data":{"friends":[{"username":"a","userId":"1","displayName":"A","level":3,"elite":false,"clanName":null,
          "clanTag":null,"clanId":null,"takook":10,"state":0,"status":2}],"cursor":"","maxFriendsCount":100}}
        """;

    private const string Status = """{"status":"online","doneMatchData":{"takenKillCount":3,"newTakook":1200}}""";

    private const string ChestQueue = """
        {"success":true,"data":{"chestQueue":{"slots":[{"chest":{"id":"c","type":3,"status":1,"unlockDuration":10800000000000,
          "customReward":{"characterXP":[{"characterName":"zal","xp":3}],"coin":4}},"unlockAt":1766630000},null]}}}
        """;

    private const string Done = """
        {"matchData":{"turn":0,"winnerIndex":1,"players":[],"actionLogs":[{"fromPlayerIndex":0,"abilityIndex":2}]},
         "cardActionData":{"fromPlayerIndex":1,"toCharacterIndex":2},
         "winnerPrizeData":{"coins":10,"takook":12,"chest":{"id":"x","type":1}},"looserPrizeData":null}
        """;

    /// <summary>
    /// Each name must be known to both switches below. The last arm of each is a catch-all, so a
    /// name missing from both would silently test the done match again.
    /// </summary>
    public static TheoryData<string> Readers() =>
        ["shop", "chat", "notifications", "status", "friends", "chests", "season", "medals", "done match"];

    /// <summary>
    /// Each action uses the settings its data needs, such as the product or notification settings.
    /// The results are discarded, since only the way a read fails matters.
    /// </summary>
    private static Action<string> ReaderFor(string name) => name switch
    {
        "shop" => json => ServerResultConvertor.ConvertToServerResult<ShopData>(json, WireJson.Products()),
        "chat" => json => JsonConvert.DeserializeObject<List<ClanMessageBase>>(json, JsonSetting.GetSetting()),
        "notifications" => json => ServerResultConvertor.ConvertToServerResult<ListNotificationResponse>(json, WireJson.Notifications()),
        "status" => json => JsonConvert.DeserializeObject<UserStatusBase>(json, WireJson.Statuses()),
        "friends" => json => ServerResultConvertor.ConvertToServerResult<FriendListResponse>(json),
        "chests" => json => ServerResultConvertor.ConvertToServerResult<ChestQueueResponse>(json, JsonSetting.GetSetting()),
        "season" => json => ServerResultConvertor.ConvertToServerResult<SeasonDataAndState>(json, JsonSetting.GetSetting()),
        "medals" => json => JsonConvert.DeserializeObject<MedalData>(json, JsonSetting.GetSetting()),
        _ => json => JsonConvert.DeserializeObject<DoneMatch>(json, JsonSetting.GetSetting()),
    };

    private static string SampleFor(string name) => name switch
    {
        "shop" => ProductReaderTests.ShopReply,
        "chat" => ChatPage,
        "notifications" => NotificationReaderTests.Inbox,
        "status" => Status,
        "friends" => Friends,
        "chests" => ChestQueue,
        "season" => SeasonRecordTests.SeasonReply,
        "medals" => MedalRecordTests.Catalogue,
        _ => Done,
    };

    /// <summary>
    /// This guards the test below: a sample that never read would fail there with the serializer
    /// error for each variant, and the test would pass without proving anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    public void The_untouched_sample_reads(string reader) => ReaderFor(reader)(SampleFor(reader));

    [Theory]
    [MemberData(nameof(Readers))]
    public void Truncated_and_mutated_samples_fail_only_with_the_serializer_error(string reader)
    {
        var read = ReaderFor(reader);
        var unexpected = new List<string>();
        // The variants are produced lazily, one per pass, so a failure of one does not stop the
        // others.
        foreach (var input in Variants(SampleFor(reader)))
        {
            try
            {
                read(input);
            }
            catch (JsonException)
            {
                // The documented failure: the caller's error handling takes over.
            }
            catch (Exception exception)
            {
                // Failures are gathered with their input instead of ending the loop, so one run
                // shows several broken inputs. The message below is limited to the first five.
                unexpected.Add(exception.GetType().Name + ": " + exception.Message + "\n  for " + input);
            }
        }

        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected.Take(5)));
    }

    /// <summary>
    /// The values cover null, wrong types, empty containers, a fraction, a negative number, a
    /// date-like text and an integer of twenty digits, which is too large for 64 bits.
    /// </summary>
    private static readonly string[] Replacements = ["null", "\"x\"", "\"\"", "[]", "{}", "1.5", "-1", "true", "99999999999999999999", "\"2026-01-05T10:00:00Z\""];

    /// <summary>
    /// Yields three groups: prefixes of the sample, copies with one character overwritten, and
    /// copies with one value replaced. Some variants are still valid JSON.
    /// </summary>
    private static IEnumerable<string> Variants(string sample)
    {
        // Whitespace is removed first, so that cuts and overwrites hit meaningful characters and
        // not indentation.
        var compact = JToken.Parse(sample).ToString(Formatting.None);
        // The step keeps the number of cuts near 60: 600 characters give steps of 10 and 60
        // prefixes. Without the minimum of 1, a text under 60 characters would have step 0 and
        // never end. The first cut is the empty text.
        for (var cut = 0; cut < compact.Length; cut += Math.Max(1, compact.Length / 60))
        {
            yield return compact[..cut];
        }

        foreach (var c in new[] { '{', '}', '[', ']', '"', ',', ':' })
        {
            for (var at = 1; at < compact.Length; at += Math.Max(1, compact.Length / 25))
            {
                // One character is overwritten and the length stays the same. The loop starts at
                // 1, so the opening bracket survives and the damage lies inside the document.
                yield return compact[..at] + c + compact[(at + 1)..];
            }
        }

        var root = JToken.Parse(sample);
        // A property and its value have the same path, so Distinct keeps each place from being
        // replaced twice. The root has an empty path.
        foreach (var path in ((JContainer)root).DescendantsAndSelf().Select(t => t.Path).Distinct().ToList())
        {
            foreach (var replacement in Replacements)
            {
                // A new copy is parsed for each replacement, so each variant differs from the
                // sample in one place only.
                var copy = JToken.Parse(sample);
                var target = path.Length == 0 ? copy : copy.SelectToken(path);
                if (target is null)
                {
                    continue;
                }

                var value = JToken.Parse(replacement);
                // The path leads to the value and not to the property, so a member is changed
                // through its parent property and keeps its name. A root has no parent and is
                // swapped as a whole; what remains are array elements, replaced in place.
                if (target.Parent is JProperty property)
                {
                    property.Value = value;
                }
                else if (target.Parent is null)
                {
                    copy = value;
                }
                else
                {
                    target.Replace(value);
                }

                yield return copy.ToString(Formatting.None);
            }
        }
    }
}
