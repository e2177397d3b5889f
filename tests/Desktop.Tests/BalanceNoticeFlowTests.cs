/*
 * Starts the desktop program with its embedded server, doubles one ability's damage on the server
 * and reads the panel that opens in the main menu. Pump drives the program while the server call
 * is pending, so the push can arrive and the panel can fill before the row is checked.
 */
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Menu.Balance;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop.Tests;

/// <summary>The balance notice in the desktop program when its embedded server changes the catalogue.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class BalanceNoticeFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_catalogue_change_pushed_by_the_server_opens_the_balance_panel_with_the_changed_ability()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(3);
        var applier = launch.Scene.FindComponent<UpdateBalanceApplier>(includeInactive: true)!;
        Assert.False(applier.panel!.activeSelf);

        var hero = StaticServerValue.gameData.GetAllCharacters()[0];
        var ability = hero.abilities![0];
        // Doubling zero would leave zero, so the test needs an ability whose damage can change.
        Assert.True(ability.damage > 0, "the first ability does no damage to change");
        var user = GameApplication.Link(launch.Host)!.Session!.UserId;
        var change = launch.Server!.Services.RebalanceAsync(user, ability.abilityName!, ability.damage * 2);
        // The call's end and the panel's opening are separate events, so the wait holds until both
        // are true.
        Assert.True(launch.Pump(() => change.IsCompleted && applier.panel.activeSelf), "the balance panel did not open");

        var listed = Assert.Single(applier.charactersViews);
        var row = Assert.Single(listed.abilitiesParent!.Children).GetComponent<AbilityBalanceView>()!;
        // From d to 2d the rise is (2d - d) / d, hence 100% whatever the catalogue's damage is.
        Assert.Equal("+100.0%", row.damage!.amountText!.Text);
        Assert.Equal(ChangeStatsView.IncreaseColor, row.damage.changeIcon!.Color);
    }
}
