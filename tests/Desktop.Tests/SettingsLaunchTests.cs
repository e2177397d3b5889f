/*
 * Opens the settings panel, the name form and the community panel in the launched program through
 * MainMenuOpenEntry and checks that each is visible. An entry is attached to the host before the
 * main menu is loaded or reached, and a few frames then run before the panel is looked up. The
 * first pass also checks what a guest sees and that the menu's container holds one handler for
 * each account request.
 */
using Autofac.Core;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Desktop.Tests;

/// <summary>The settings screens in the desktop program, opened by the developer's entries as the screenshots do.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SettingsLaunchTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_entries_open_a_guests_settings_the_name_form_and_the_community_panel()
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.Settings);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(30);
        var controller = launch.Scene.FindComponent<SettingPanelController>(includeInactive: true)!;
        var settings = controller.settingPanelApplier!;
        Assert.True(settings.Node.ActiveInHierarchy);
        // A guest is offered login and sign-up, and the sign of a linked email stays hidden.
        Assert.Equal((true, true, false), (settings.loginButton!.ActiveSelf, settings.signUpButton!.ActiveSelf, settings.emailLinkedButton!.ActiveSelf));
        Assert.Equal(Game.Server.Version.BuildVersion.ApplicationVersion, settings.versionText!.Text);

        // Each account request has exactly one handler in the menu's container.
        foreach (var handler in new[] { typeof(IMainMenuMediatorHandler<LoginMediatorData, Task<bool>>), typeof(IMainMenuMediatorHandler<SignUpMediatorData, Task<bool>>), typeof(IMainMenuMediatorHandler<ChangeNameMediatorData, Task<bool>>) })
        {
            // Counted in the registry because resolving would hide a duplicate: Autofac quietly
            // gives the last registration.
            Assert.Single(launch.Scene.Scope!.ComponentRegistry.RegistrationsFor(new TypedService(handler)));
        }

        // Each entry is paired with a function and not with a panel, because reloading the menu
        // means the controller has to be found anew each time.
        foreach (var (entry, panel) in new (string, Func<SettingPanelController, Engine.Objects.Component>)[]
        {
            (MainMenuOpenEntry.ChangeName, c => c.changeNamePanel!),
            (MainMenuOpenEntry.HelpUs, c => c.helpUsPanel!),
        })
        {
            MainMenuOpenEntry.Attach(launch.Host, entry);
            // The menu is already showing, so it is loaded again to let the newly attached entry
            // take effect.
            launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
            launch.PumpToScene(SceneDirector.MainMenu);
            launch.Host.RunFrames(30);
            Assert.True(panel(launch.Scene.FindComponent<SettingPanelController>(includeInactive: true)!).Node.ActiveInHierarchy, entry + " did not open");
        }
    }
}
