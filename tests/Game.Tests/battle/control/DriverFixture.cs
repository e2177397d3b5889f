/*
 * Builds a VisualGamePlayController on a headless UI host, together with the doubles that its
 * tests steer: a fake match, scripted rules, a link stub and a recording analytics sink. The scene
 * callback creates the components first; then the constructor wires the notices, the link and the
 * driver in that order and runs one frame. A test changes the match or the rules, calls the
 * driver, advances time with Frames and reads the journals or the banners. Disposing of the
 * fixture disposes of the host.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>
/// The driver on a headless host (a quarter second a frame) with two journal handlers, the notice
/// banners and the bad-connection warning, over a match and a link the test drives.
/// </summary>
internal sealed class DriverFixture : IDisposable
{
    /// <summary>
    /// Both seconds values go to the two journal handlers alike: how long each takes over a card
    /// and over a turn change. The default of zero suits tests that do not care about timing.
    /// </summary>
    public DriverFixture(float cardSeconds = 0, float nextSeconds = 0)
    {
        // The callback assigns Driver, First, Second, Notices and Monitor, so it must have run
        // before the constructor goes on; the Construct calls below use those properties at once.
        Host = new UiHost((ctx, _) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Engine.Layout.RectLayout>().Stretch();
            Driver = canvas.AddComponent(new VisualGamePlayController());
            First = canvas.CreateChild("first").AddComponent(new JournalHandler { Label = "a", CardSeconds = cardSeconds, NextSeconds = nextSeconds });
            Second = canvas.CreateChild("second").AddComponent(new JournalHandler { Label = "b", CardSeconds = cardSeconds, NextSeconds = nextSeconds });
            Notices = canvas.AddComponent(new GameplayNoticeController { noticeAndTextPairs = GameplayNoticeController.DefaultPairs() });
            Notices.errorObject = Banner<NoticeObject>(canvas, "error");
            Notices.missObject = Banner<MissNotice>(canvas, "miss");
            Monitor = LoadingScreens.CreateBadConnectionWarning(canvas);
        });
        Notices!.Construct(Localisation);
        (Link, LinkState) = LinkStub.Create();
        // The driver receives the notices and the link, so both have to be ready by now. The frame
        // run afterwards lets the new components start before a test touches them.
        Driver!.Construct(Match, Link, new CommonVisualDataSO(), new GameplayVisualDataSO(), Notices, Monitor!, Rules, Analytics, Host.Host, Host.Tweens);
        Host.Host.RunFrame();
    }

    public UiHost Host { get; }

    public LocalisationService Localisation { get; } = new();

    public FakeMatch Match { get; } = new(State(1));

    public ScriptedRules Rules { get; } = new();

    public RecordingAnalyticsSink Analytics { get; } = new();

    /// <summary>
    /// The link as the driver sees it. LinkState, created together with it, is the side a test uses
    /// to change what the link reports.
    /// </summary>
    public Veyloran.Game.Server.Link.IMultiplayerManager Link { get; }

    public LinkStub LinkState { get; }

    public VisualGamePlayController Driver { get; private set; } = null!;

    public JournalHandler First { get; private set; } = null!;

    public JournalHandler Second { get; private set; } = null!;

    public GameplayNoticeController Notices { get; private set; } = null!;

    public ConnectionMonitorController? Monitor { get; private set; }

    /// <summary>
    /// Comparing with true makes a missing warning node count as not shown.
    /// </summary>
    public bool WarningShown => Host.Scene.Find("canvas/BadConnection")?.ActiveSelf == true;

    public long Frame => Host.Clock.FrameCount;

    /// <summary>
    /// Only the turn counter is filled in, which is enough to tell one state from another. Each
    /// call returns a new instance, so tests can also compare states by reference.
    /// </summary>
    public static MatchData State(int turnCounter) => new() { turnCounter = turnCounter };

    public static ApplyAbility Card(int turnCounter) => new() { matchData = State(turnCounter), cardActionData = new CardActionData() };

    public static NextTurn Next(int turnCounter) => new() { matchData = State(turnCounter), cardActionData = new CardActionData() };

    public static DoneMatch Done(int turnCounter) => new() { matchData = State(turnCounter) };

    /// <summary>Text of the notice type in the battle's table.</summary>
    public string TextOf(NoticeType notice) => Localisation.GetText(GameplayNoticeController.Table, notice.ToString());

    public void Frames(int count) => Host.Host.RunFrames(count);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Makes a hidden banner whose label sits on the same node. The node is switched off last,
    /// after its components are attached, so the banner stays out of sight until a notice shows it.
    /// </summary>
    private static T Banner<T>(Node canvas, string name) where T : NoticeObject, new()
    {
        var node = canvas.CreateChild(name);
        node.AddComponent<Engine.Layout.RectLayout>();
        var text = node.AddComponent(new Engine.UI.Label());
        var banner = node.AddComponent(new T { text = text });
        node.SetActive(false);
        return banner;
    }
}
