using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Json;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// The store's remote operations: small pieces of player state asked for on demand, and the
/// claims of tournament and invitation rewards, which queue what they gave for the main menu.
/// </summary>
public sealed partial class MultiplayerManager
{
    public async Task<MedalData> RefreshMedals()
    {
        var reply = await SendRPC(Keys.MedalDataGet, "{}").ConfigureAwait(true) ?? throw NoReply(Keys.MedalDataGet);
        var result = ServerResultConvertor.ConvertToServerResult<MedalData>(reply.Payload, JsonSetting.GetSetting());
        medalData = result.data ?? throw new JsonSerializationException("The medal reply carries no data.");
        return medalData;
    }

    /// <summary>The reward of an invite code, or null (logged) for a refusal or any failure; the store is not changed.</summary>
    public async Task<ClaimInvitationCodeResult?> UseInviteCode(string Code)
    {
        try
        {
            var payload = JsonConvert.SerializeObject(new UseInvitationCodeRequest { Code = Code });
            var reply = await SendRPC(Keys.UseInvitationCode, payload).ConfigureAwait(true) ?? throw NoReply(Keys.UseInvitationCode);
            Log.Info("[+] UseIvnitationCode , result : " + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<ClaimInvitationCodeResult>(reply.Payload, JsonSetting.GetSetting());
            if (result.success)
            {
                return result.data;
            }

            Log.Warning("[-] UseInviteCode failed: " + reply.Payload);
            return null;
        }
#pragma warning disable CA1031 // Every problem of the invite code gives null and a log line.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] UseInviteCode failed: " + e.Message);
            return null;
        }
    }

    /// <summary>The last match to rejoin, or null; only a server error reply fails the task.</summary>
    public async Task<LastMatchResult?> GetLastMatch()
    {
        try
        {
            var reply = await SendRPC(Keys.GetLastMatch, "{}").ConfigureAwait(true) ?? throw NoReply(Keys.GetLastMatch);
            Log.Info("[+] Last match Successfully initialized , result : " + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<LastMatchResult>(reply.Payload, JsonSetting.GetSetting());
            if (result.success)
            {
                return result.data;
            }

            Log.Warning("[-] Failed to get last match, reason : " + reply.Payload);
            return null;
        }
        catch (RealtimeServerException e)
        {
            Log.Error("Network Error: " + e.Message);
            throw new InvalidOperationException("Network Error: " + e.Message, e);
        }
#pragma warning disable CA1031 // Refusals and local failures give null and a log line.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] Failed to get last match, reason : " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Claims every finished tournament's reward and queues each with its line of text. A refused
    /// claim, or one without a list, queues nothing; a missing, empty or unreadable reply fails the
    /// task, and with it the start-up fetch.
    /// </summary>
    public async Task ClaimLeaderboardRewards()
    {
        var reply = await SendRPC(Keys.ClaimAllLeaderboardRewards, "{}").ConfigureAwait(true)
            ?? throw new InvalidOperationException("The leaderboard rewards cannot be claimed without a session.");
        Log.Info("[+] Leaderboard reward Successfully claimed" + reply.Payload);
        var result = ServerResultConvertor.ConvertToServerResult<ClaimAllTournamentRewardsResponse>(reply.Payload, JsonSetting.GetSetting());
        if (!result.success || result.data?.rewards is not { } rewards)
        {
            return;
        }

        foreach (var reward in rewards)
        {
            if (reward is null)
            {
                continue;
            }

            taggedRewardDatas.Add(new TaggedRewardData
            {
                description = TournamentDescription(reward.tournamentType, reward.rank),
                product = reward.rewardProduct?.item?.product,
                chestReward = reward.rewardProduct?.reward,
            });
        }
    }

    /// <summary>
    /// Claims the invitation rewards that became available, one after another, and queues each.
    /// A missing or empty reply stops the claims of this run quietly (one error line); an unreadable
    /// reply, or one without data, fails the task, and with it the start-up fetch.
    /// </summary>
    public async Task ClaimInvitaitonRewards()
    {
        var available = fullInvitationStateResponse?.Rewards() ?? [];
        foreach (var entry in available)
        {
            var payload = JsonConvert.SerializeObject(new ClaimInvitationRewardRequest { UserId = entry.InvitedPlayerData?.UserId, Index = entry.Index });
            var reply = await SendRPC(Keys.ClaimInvitationReward, payload).ConfigureAwait(true);
            if (string.IsNullOrEmpty(reply?.Payload))
            {
                Log.Error("Failed to claim invitaion reward");
                return;
            }

            Log.Info("[+] Invitation reward Successfully claimed" + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<ClaimInvitationCodeResult>(reply.Payload, JsonSetting.GetSetting());
            var claimed = result.data ?? throw new InvalidOperationException("[-] Failed to claim invitation reward: " + (result.message ?? reply.Payload));
            var name = entry.InvitedPlayerData?.DisplayName;
            taggedRewardDatas.Add(new TaggedRewardData
            {
                product = claimed.Product,
                chestReward = claimed.ChestReward,
                description = entry.Index >= 1
                    ? name + " به سطح " + entry.Level.ToString(CultureInfo.InvariantCulture) + " رسید"
                    : name + " با دعوت شما به لیگ ویلوران پیوست",
            });
        }
    }

    /// <summary>The line shown with a tournament reward; "{0}" is the rank.</summary>
    public static string TournamentDescription(string? tournamentType, int rank)
    {
        var format = tournamentType switch
        {
            "weekly" => "رده بندی هفتگی به پایان رسید. رتبه ی شما: {0}",
            "monthly_clan" => "رده بندی ماهانه ی گردان به پایان رسید. رتبه ی گردان شما: {0}",
            "seasonal" => "رده بندی ماهانه به پایان رسید. رتبه ی شما: {0}",
            _ => string.Empty,
        };
        return string.Format(CultureInfo.InvariantCulture, format, rank);
    }

    private static InvalidOperationException NoReply(string rpc) => new("No reply to " + rpc + ": there is no client or session.");
}
