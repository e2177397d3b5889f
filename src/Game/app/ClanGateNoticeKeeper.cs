using Veyloran.Engine.Objects;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.App;

/// <summary>
/// The menu's clan button held down for a picture: while the level gate refuses the panel, the
/// button is pressed again whenever no notice is showing, so that every later frame shows the
/// gate's notice. It goes once the panel has opened, and leaves a panel closed by hand closed.
/// </summary>
public sealed class ClanGateNoticeKeeper : Component
{
    public MainMenuBtnFunction? buttons;
    public ClanController? controller;

    // The scene's notice views, found once: a notice is one of their toasts.
    private List<MiniNoticeView> notices = [];

    /// <summary>Presses the clan button of <paramref name="scene"/> now, and again as long as the gate refuses it.</summary>
    public static void Press(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var keeper = new ClanGateNoticeKeeper
        {
            buttons = scene.FindComponent<MainMenuBtnFunction>(includeInactive: true),
            controller = scene.FindComponent<ClanController>(includeInactive: true),
            notices = scene.FindComponents<MiniNoticeView>(includeInactive: true),
        };
        if (!keeper.PressedThrough())
        {
            scene.CreateRoot("Clan gate notice").AddComponent(keeper);
        }
    }

    // Late, after the notice's own timer has run in this frame, so no drawn frame falls between two notices.
    protected override void OnLateUpdate()
    {
        if (!notices.Exists(view => view.items.Exists(n => n.Active)) && PressedThrough())
        {
            Node.Destroy();
        }
    }

    /// <summary>Presses the button unless the panel is up; true when there is nothing more to press for (the panel is up, or no button or panel).</summary>
    private bool PressedThrough()
    {
        if (buttons is null || controller is null || controller.IsShown)
        {
            return true;
        }

        buttons.OpenClanPanel();
        return controller.IsShown;
    }
}
