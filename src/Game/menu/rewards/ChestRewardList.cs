using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The drawn contents a reply carries for the chests of a product, consumed from the front one per chest.</summary>
public static class ChestRewardList
{
    /// <summary>
    /// Takes the rewards of <paramref name="chests"/> chests off the front of <paramref name="rewards"/>;
    /// a list that holds fewer gives those it holds and the shortfall is logged.
    /// </summary>
    public static List<ChestReward> Take(List<ChestReward?> rewards, int chests, string holder)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var taken = new List<ChestReward>();
        for (var i = 0; i < chests; i++)
        {
            if (rewards.Count == 0)
            {
                Log.Warning("[-] The " + holder + " holds " + Num(chests) + " chests but only " + Num(i) + " chest rewards");
                break;
            }

            var reward = rewards[0];
            rewards.RemoveAt(0);
            if (reward is not null)
            {
                taken.Add(reward);
            }
        }

        return taken;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
