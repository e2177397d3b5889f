/*
 * Builds the turn display on a headless UI host and feeds it match states made by State. The
 * constructor swaps the process-wide clock, time offset and preference store for its own, and
 * Dispose puts the earlier ones back, so a fixture must be disposed before another test relies on
 * them. A test calls Init once its state is shaped, then moves Host.Clock or runs frames and reads
 * the public handlers.
 */
using Autofac;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>
/// The turn display as the scene builder places it, on a headless host whose manual clock is
/// also the server-corrected clock, over a match the test shapes; the viewer is side 0.
/// </summary>
internal sealed class TurnFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the swap. Moving the reads below the assignments would make Dispose restore the
    /// fixture's own objects.
    /// </summary>
    private readonly Engine.Time.IClock previousClock = MultiplayerManager.DeviceClock;
    private readonly long previousOffset = MultiplayerManager.timeOffset;
    private readonly IPreferenceStore previousPreferences = Preferences.Current;

    public TurnFixture()
    {
        Preferences.Current = new MemoryPreferenceStore();
        // The handler and button properties are null until this callback has built the scene.
        // Listener has its own initialiser, so it already exists when it is registered as the
        // audio listener.
        Host = new UiHost(
            (ctx, _) =>
            {
                var canvas = ctx.CreateRoot("canvas");
                canvas.AddComponent<Engine.Layout.RectLayout>().Stretch();
                var buttons = canvas.AddComponent(new GameplayBtnFunction());
                NextTurn = SceneParts.Button(canvas, "Next turn", "پایان نوبت", 0.88f, 0.91f, 200, 64, () => { });
                Surrender = SceneParts.Button(canvas, "Surrender", "تسلیم", 0.09f, 0.91f, 150, 52, () => { });
                // Build takes both buttons, so they come first. The energy and name plate handlers
                // are looked up on the canvas only after it has run.
                Turn = BattleTurnParts.Build(canvas, NextTurn, Surrender, buttons);
                Energy = canvas.GetComponent<RamaghVisualHandler>()!;
                Plates = canvas.GetComponent<PlayerDataMonitor>()!;
            },
            b => b.RegisterInstance(Listener).As<IAudioListener>());
        Host.Clock.UtcNow = Start;
        // The host has to exist first, since its clock becomes the device clock. With an offset of
        // 0, setting Host.Clock.UtcNow moves the match time by exactly as much.
        MultiplayerManager.DeviceClock = Host.Clock;
        MultiplayerManager.timeOffset = 0;
    }

    public UiHost Host { get; }

    public SilentAudioListener Listener { get; } = new();

    public Button NextTurn { get; private set; } = null!;

    public Button Surrender { get; private set; } = null!;

    public TurnVisualHandler Turn { get; private set; } = null!;

    public RamaghVisualHandler Energy { get; private set; } = null!;

    public PlayerDataMonitor Plates { get; private set; } = null!;

    /// <summary>
    /// Counted in Unix seconds from Start and not from the running clock, so a state made after the
    /// clock has moved still ends relative to Start.
    /// </summary>
    public static long Now => new DateTimeOffset(Start).ToUnixTimeSeconds();

    /// <summary>
    /// The defaults describe a turn that has just begun: 30 seconds long with 30 left, side 0 to
    /// move. The second player's takook is negative on purpose, for the name plate test.
    /// </summary>
    public static MatchData State(int turn = 0, long endsIn = 30) => new()
    {
        turn = turn,
        turnDuration = 30,
        turnEndTime = Now + endsIn,
        players = [new Player { userData = new UserData { displayName = "آرش", userName = "arash", takook = 120 } }, new Player { userData = new UserData { displayName = "رها", userName = "raha", takook = -35 } }],
    };

    public void Init(MatchData state, bool isSpectate = false, bool live = false)
    {
        var injection = new BaseVisualHandlerInjection { commonVisualData = new CommonVisualDataSO() };
        var other = new BaseVisualHandlerOtherData { LiveSpectate = live };
        foreach (var handler in new BaseVisualHandler[] { Turn, Energy, Plates })
        {
            // The three handlers share one state object, so a test can change it later and pass it
            // on again. Catalogue, inventory and stickers are left at their defaults.
            handler.Init(state, 0, default(GameData), default(Inventory), injection, isSpectate, default(StickerInventory), other);
        }

        // One frame runs so that whatever the handlers refresh per frame is on screen before the
        // test reads it.
        Host.Host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, while the clock and preferences it was built with are still in
        // place.
        Host.Dispose();
        MultiplayerManager.DeviceClock = previousClock;
        MultiplayerManager.timeOffset = previousOffset;
        Preferences.Current = previousPreferences;
    }
}
