using Autofac;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.Collection.Heroes;

/// <summary>
/// The whole client in its main menu against the in-process local server, with the hero screens
/// as the menu's scene placed them and a fresh account whose state the server's store can change.
/// </summary>
internal sealed class HeroRun : IDisposable
{
    private readonly StartupHarness run;

    public HeroRun(Action<JObject>? changeGameData = null)
    {
        Log = new CaptureLogSink();
        run = StartupHarness.Start(changeGameData);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        Step(5);
    }

    public CaptureLogSink Log { get; }

    public StartupHarness Harness => run;

    public Scene Scene => run.Host.Scenes.ActiveScene!;

    public string Me => run.Link.Session!.UserId;

    public LocalGameServer Server => run.Server;

    public IMainMenuManager Menu => Scene.Scope!.Resolve<IMainMenuManager>();

    public InventoryController Inventory => Scene.FindComponent<InventoryController>(includeInactive: true)!;

    public InventoryPanelApplier Collection => Inventory.inventoryPanel!;

    public CharacterDetailsPanelController Details => Scene.FindComponent<CharacterDetailsPanelController>(includeInactive: true)!;

    public CharacterDetailPanelApplier DetailPanel => Details.characterDetailPanelApplier!;

    public LevelUpWarningController Warning => Scene.FindComponent<LevelUpWarningController>(includeInactive: true)!;

    public CommonVisualDataSO Catalogue => Scene.Scope!.Resolve<CommonVisualDataSO>();

    public MainMenuBtnFunction Buttons => Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!;

    public static List<string> Heroes => [.. StaticServerValue.gameData.GetAllCharacters().Select(c => c.characterName!)];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            run.Host.RunFrame();
        }
    }

    public bool Pump(Func<bool> done) => run.Pump(done);

    /// <summary>Runs frames until <paramref name="task"/> ends, failing the test when it does not.</summary>
    public void Await(Task task) => Assert.True(run.Pump(() => task.IsCompleted), "the operation did not end");

    public T Stored<T>(string key) => JsonConvert.DeserializeObject<T>(Server.Services.Players.Get(Me, key)!)!;

    /// <summary>Changes the account's heroes in the server's store, then has the client fetch them as a start-up does.</summary>
    public void ChangeHeroes(Func<List<CharacterItem>, List<CharacterItem>> change)
    {
        var heroes = change(Stored<Inventory>(PlayerKeys.Inventory).GetCharactersItem());
        StartupHarness.Finish(() => Server.Services.Players.SetAsync(Me, PlayerKeys.Inventory, JsonConvert.SerializeObject(new Inventory(heroes))));
        Await(run.Link.InitializeInventory());
    }

    /// <summary>Sets the account's coins in the server's store and in the client's wallet alike.</summary>
    public void SetCoins(int coins)
    {
        var wallet = Stored<Wallet>(PlayerKeys.Wallet);
        wallet.coins = coins;
        StartupHarness.Finish(() => Server.Services.Players.SetAsync(Me, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet)));
        MultiplayerManager.wallet = wallet;
    }

    public HeroCard Card(string hero) => Collection.heroCardList.Single(c => c.characterName == hero);

    public void Dispose()
    {
        run.Dispose();
        Log.Dispose();
    }
}
