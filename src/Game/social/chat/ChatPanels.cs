using Autofac;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Chat;

/// <summary>The chat screens the main-menu scene holds, bound so that the clan controller can open them.</summary>
public sealed class ChatPanels
{
    public ClanChatApplier? clanChatApplier;
    public GlobalChatApplier? globalChatApplier;
    public ReportUserMessagePopUp? reportUserMessagePopUp;

    /// <summary>Binds each chat screen as itself; a missing one is logged.</summary>
    public static void Install(ContainerBuilder builder, ChatPanels? panels, string sceneName)
    {
        SceneBindings.Instance(builder, panels?.clanChatApplier, sceneName);
        SceneBindings.Instance(builder, panels?.globalChatApplier, sceneName);
        SceneBindings.Instance(builder, panels?.reportUserMessagePopUp, sceneName);
    }
}
