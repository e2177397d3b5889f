/*
 * Opens the hero collection through the menu's developer entry and compares its cards and models
 * with the player's deck. The entry is attached before the menu is reached, so it is in place when
 * the menu loads.
 */
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop.Tests;

/// <summary>The hero collection in the desktop program, opened by the developer's entry as a screenshot does.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class HeroCollectionLaunchTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_collection_opens_with_every_hero_of_the_game_data_and_the_decks_models()
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.Collection);
        launch.PumpToScene(SceneDirector.MainMenu);
        // Gives the entry and the panel frames to open and fill before anything is read.
        launch.Host.RunFrames(30);

        var inventory = launch.Scene.FindComponent<InventoryController>(includeInactive: true)!;
        Assert.True(inventory.IsShown);
        var cards = inventory.inventoryPanel!.heroCardList;
        Assert.Equal(15, cards.Count(c => c.Node.ActiveInHierarchy));
        var deck = MultiplayerManager.deck.characterNames!;
        // The first three cards are the deck's heroes; both sides are sorted, so their order among
        // themselves is free.
        Assert.Equal(deck.Order(), cards.Take(3).Select(c => c.characterName).Order());
        // Of the 15 cards 12 show a lock, which leaves three without one.
        Assert.Equal(12, cards.Count(c => c.lockIcon!.ActiveSelf));
        Assert.All(inventory.inventoryPanel.heroModelsManitorInDeck, s => Assert.True(s.heroModelDictionary[s.characterName].Node.ActiveInHierarchy));
    }
}
