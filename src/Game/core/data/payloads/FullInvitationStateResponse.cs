using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The player's invitation state: own code, claimed steps, invited players and the rewards.</summary>
public class FullInvitationStateResponse
{
    /// <summary>The player's own invite code.</summary>
    public string? InviteKey { get; set; }

    public InvitationState? State { get; set; }

    public List<InvitedPlayerData?> Players { get; set; } = [];

    public InvitationData? Data { get; set; }

    /// <summary>
    /// Every reward step an invited player has reached and that was not yet claimed for that player,
    /// grouped by player in list order and by step within a player. A player without an entry in the
    /// claimed state has claimed nothing yet.
    /// </summary>
    public List<AvailableInvitationReward> Rewards()
    {
        var result = new List<AvailableInvitationReward>();
        var steps = Data?.Rewards;
        if (steps is null || Players is null)
        {
            return result;
        }

        foreach (var player in Players)
        {
            if (player is null)
            {
                continue;
            }

            var claimed = FindClaimed(player.UserId);
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step is null || claimed.Contains(i) || player.Level < step.Level)
                {
                    continue;
                }

                result.Add(new AvailableInvitationReward
                {
                    Index = i,
                    Level = step.Level,
                    InvitedPlayerData = player,
                    Product = step.Product,
                });
            }
        }

        return result;
    }

    private List<int> FindClaimed(string? userId)
    {
        var players = State?.Players;
        if (userId is not null && players is not null && players.TryGetValue(userId, out var claimed))
        {
            return claimed ?? [];
        }

        Log.Warning("[-] Invitation state has no claimed list for invited player " + userId);
        return [];
    }
}
