using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.App;

/// <summary>
/// The main menu until the menu itself arrives: the signed-in player's name, level, wallet and
/// deck, read from the player-state store when the scene starts.
/// </summary>
public sealed class MainMenuPlaceholder : Component
{
    public Label? playerName;
    public Label? playerLevel;
    public Label? coins;
    public Label? firoozes;
    public Label? takook;
    public List<Label> deckNames = [];

    /// <summary>The chest slots under the player's card.</summary>
    public VisualChestQueueApplier? chestQueue;

    private IMainMenuManager? menu;

    public void Construct(IMainMenuManager? mainMenuManager = null) => menu = mainMenuManager;

    protected override void OnStart()
    {
        Refresh();
        ShowChests(MultiplayerManager.chestQueue);
        if (menu is not null)
        {
            menu.OnUpdateChestQueue += ShowChests;
            menu.OnUpdateWallet += OnWallet;
        }

        // Opening the menu reports reaching the current arena, then passing the one before it.
        var arena = MultiplayerManager.profile.arenaId;
        AnalyticsLogic.ReportReachArena(arena);
        AnalyticsLogic.ReportPassArenaStatus(arena - 1);
    }

    protected override void OnDestroyed()
    {
        if (menu is not null)
        {
            menu.OnUpdateChestQueue -= ShowChests;
            menu.OnUpdateWallet -= OnWallet;
        }
    }

    /// <summary>Shows what the store holds now.</summary>
    public void Refresh()
    {
        var profile = MultiplayerManager.profile;
        var name = string.IsNullOrEmpty(profile.displayName) ? profile.username : profile.displayName;
        Set(playerName, string.IsNullOrEmpty(name) ? "بازیکن" : name);
        Set(playerLevel, "سطح " + AmountFormat.Plain(profile.playerLevel, persianDigits: true));
        var wallet = MultiplayerManager.wallet;
        Set(coins, AmountFormat.WithSeparators(wallet.coins, persianDigits: true));
        Set(firoozes, AmountFormat.WithSeparators(wallet.firoozes, persianDigits: true));
        Set(takook, AmountFormat.WithSeparators(profile.takook, persianDigits: true));
        var deck = MultiplayerManager.deck.characterNames ?? [];
        for (var i = 0; i < deckNames.Count; i++)
        {
            Set(deckNames[i], i < deck.Count ? HeroName(deck[i]) : "—");
        }
    }

    private void OnWallet(Wallet wallet) => Refresh();

    private void ShowChests(ChestQueue queue) => chestQueue?.UpdateQueue(queue.slots, OnUnlockChest);

    /// <summary>A slot's countdown ended: the chest is ready in the store and the row shows it so.</summary>
    private void OnUnlockChest(ChestQueueData slot)
    {
        var queue = ChestHelper.UpdateSlot(MultiplayerManager.chestQueue, slot);
        if (menu is not null)
        {
            menu.UpdateChestQueue(queue);
        }
        else
        {
            ShowChests(queue);
        }
    }

    /// <summary>The texts shown, for checks: name, level, coins, firoozes, then the deck.</summary>
    public IReadOnlyList<string> ShownTexts() =>
        [.. new[] { playerName, playerLevel, coins, firoozes }.Select(l => l?.Text ?? string.Empty), .. deckNames.Select(l => l.Text)];

    /// <summary>The hero's Persian name from the description table, or its id when the table lacks it.</summary>
    private static string HeroName(string id)
    {
        var name = Veyloran.Game.Core.Data.Catalogue.CharactersDescription.GetByKey(id);
        return string.IsNullOrWhiteSpace(name) ? id : name;
    }

    private static void Set(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
