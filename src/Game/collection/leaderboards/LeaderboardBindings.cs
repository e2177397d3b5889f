using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>The leaderboard screen's binding in the main menu; its lines open profiles through the profile panel's handler.</summary>
public static class LeaderboardBindings
{
    public static void Install(ContainerBuilder builder, LeaderboardController? controller)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (controller is null)
        {
            Log.Error("[-] The main menu has no LeaderboardController");
            return;
        }

        builder.RegisterInstance(controller).AsSelf().As<ILeaderboardController>().ExternallyOwned();
    }
}
