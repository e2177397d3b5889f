using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Balance;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;

namespace Veyloran.Game.App;

/// <summary>
/// The developer's way into one panel of the main menu: the first time the menu comes up, the
/// named panel opens once the menu's start is done, so that a screenshot can show it.
/// </summary>
public static class MainMenuOpenEntry
{
    public const string Arena = "arena";
    public const string BattlePass = "battle-pass";
    public const string Clan = "clan";
    public const string Balance = "balance";
    public const string Inbox = "inbox";
    public const string MoreOptions = "more-options";
    public const string Searching = "searching";
    public const string Shop = "shop";
    public const string Collection = "collection";
    public const string Profile = "profile";
    public const string InviteCode = "invite-code";
    public const string History = "history";
    public const string Friends = "friends";
    public const string Leaderboard = "leaderboard";
    public const string Settings = "settings";
    public const string ChangeName = "change-name";
    public const string HelpUs = "help-us";
    public const string ReportedMatches = "reported-matches";
    public const string Reporters = "reporters";
    public const string Moderation = "moderation";
    public const string Stickers = "stickers";

    private static readonly Dictionary<string, Action<Scene>> Panels = new(StringComparer.Ordinal)
    {
        [Arena] = scene => scene.FindComponent<Menu.Rewards.ArenaController>(includeInactive: true)?.Open(),
        [BattlePass] = scene => scene.FindComponent<Menu.Rewards.BattlePassController>(includeInactive: true)?.Open(),
        [Balance] = scene => scene.FindComponent<UpdateBalanceController>()?.Open(),
        // The clan panel, as the menu's clan button opens it; below its level the gate's notice stays up.
        [Clan] = ClanGateNoticeKeeper.Press,

        [Inbox] = scene => scene.FindComponent<MessageMenuController>()?.OpenPanel(),

        // The hero collection, as the menu's heroes button opens it.
        [Collection] = MenuButton(buttons => buttons.OpenInventory()),

        // The match history, as the menu's history button opens it.
        [History] = MenuButton(buttons => buttons.OpenMatchHistoryPanel()),

        // The settings and their panels, as the menu's buttons open them.
        [Settings] = MenuButton(buttons => buttons.OpenSetting()),
        [ChangeName] = MenuButton(buttons => buttons.OpenChangeNamePanel(false)),
        [HelpUs] = MenuButton(buttons => buttons.OpenHelpUsPanel()),

        // The reports, as the menu's buttons open them.
        [ReportedMatches] = MenuButton(buttons => buttons.OpenReportedMatchesPanel()),
        [Reporters] = MenuButton(buttons => buttons.OpenUserReportersPanel()),
        [Moderation] = MenuButton(buttons => buttons.OpenReportsPanel()),
        // The friends list, as the menu's friends button opens it.
        [Friends] = MenuButton(buttons => buttons.OpenFriendListPanel()),

        [Leaderboard] = scene => scene.FindComponent<LeaderboardController>(includeInactive: true)?.OpenLeaderboard(),
        [Profile] = scene => scene.FindComponent<ProfilePanelController>(includeInactive: true)?.OpenMyProfile(),
        [InviteCode] = scene => scene.FindComponent<ProfilePanelController>(includeInactive: true)?.OpenUseInviteCode(),

        // The sticker collection, as the menu's sticker button opens it.
        [Stickers] = MenuButton(buttons => buttons.OpenStickerInventory()),

        [MoreOptions] = scene => scene.FindComponent<MoreOptionPanelController>(includeInactive: true)?.OpenPanel(),

        // The searching screen alone, with its clock: no search is sent.
        [Searching] = scene => scene.FindComponent<MainMenuController>()?.SetFindMatchActive(true),

        // The shop as its button opens it: the catalogue is fetched, then drawn.
        [Shop] = scene => _ = scene.FindComponent<ShopController>()?.Open(),
    };

    /// <summary>The panels that can be opened, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Panels.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Opens <paramref name="name"/> (one of <see cref="Names"/>) in the first main menu of the run.</summary>
    public static void Attach(EngineHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Panels.TryGetValue(name, out var open))
        {
            throw new ArgumentException("No main-menu panel is called '" + name + "'.", nameof(name));
        }

        var used = false;
        host.Scenes.SceneLoaded += scene =>
        {
            if (used || scene.BuildIndex != SceneDirector.MainMenu)
            {
                return;
            }

            used = true;
            scene.CreateRoot("Open " + name).AddComponent(new OpenOnFirstUpdate
            {
                open = () =>
                {
                    Log.Info("[+] Opening the menu's " + name);

                    // The panel asked for is what the picture shows: a new player's guided tour stays out of it.
                    scene.FindComponent<Ui.Tutorial.TutorialManager>()?.Node.SetActive(false);
                    open(scene);
                },
            });
        };
    }

    /// <summary>Opens a panel as the menu's own button does, through the scene's buttons.</summary>
    private static Action<Scene> MenuButton(Action<MainMenuBtnFunction> press) => scene =>
    {
        if (scene.FindComponent<MainMenuBtnFunction>(includeInactive: true) is { } buttons)
        {
            press(buttons);
        }
    };
}
