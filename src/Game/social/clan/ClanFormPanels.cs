using Autofac;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>The clan form, the clan search tab and the clan summary the main-menu scene holds, bound so that the clan controller can open them.</summary>
public sealed class ClanFormPanels
{
    public CreateClanView? createClanView;
    public SearchClanView? searchClanClanView;
    public ClanSummeryView? clanSummeryView;

    /// <summary>Binds each screen as itself; a missing one is logged.</summary>
    public static void Install(ContainerBuilder builder, ClanFormPanels? panels, string sceneName)
    {
        SceneBindings.Instance(builder, panels?.createClanView, sceneName);
        SceneBindings.Instance(builder, panels?.searchClanClanView, sceneName);
        SceneBindings.Instance(builder, panels?.clanSummeryView, sceneName);
    }
}
