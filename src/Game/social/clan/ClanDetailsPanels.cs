using Autofac;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>The clan details, join requests, announcement and tournament screens the main-menu scene holds, bound so that the clan controller can open them.</summary>
public sealed class ClanDetailsPanels
{
    public ClanFullDetailsView? clanFullDetailsView;
    public ClanJoinRequestsPanel? clanJoinRequestsPanel;
    public ClanAnnouncementPanel? clanAnnouncementPanel;
    public ClanLeaderboardView? clanLeaderboardView;

    /// <summary>Binds each screen as itself; a missing one is logged.</summary>
    public static void Install(ContainerBuilder builder, ClanDetailsPanels? panels, string sceneName)
    {
        SceneBindings.Instance(builder, panels?.clanFullDetailsView, sceneName);
        SceneBindings.Instance(builder, panels?.clanJoinRequestsPanel, sceneName);
        SceneBindings.Instance(builder, panels?.clanAnnouncementPanel, sceneName);
        SceneBindings.Instance(builder, panels?.clanLeaderboardView, sceneName);
    }
}
