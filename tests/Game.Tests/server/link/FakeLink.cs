using Veyloran.Engine.Time;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>A server link over the fake client, on a manual clock, with the pop-ups it asks for collected.</summary>
internal sealed class FakeLink : IRealtimeClientFactory
{
    public FakeLink(float frameDelta = 0.125f)
    {
        Clock = new ManualClock(frameDelta);
        Popups.OnShowPopUp = Shown.Add;
        Manager.Construct(ServerConnectionData.Loopback(7350), Popups, Clock, null, this);
    }

    public FakeRealtimeClient Fake { get; } = new();

    public FakeRealtimeSocket Socket => Fake.Socket;

    public ManualClock Clock { get; }

    public CustomPopUpManager Popups { get; } = new();

    public List<PopupSetting> Shown { get; } = [];

    public MultiplayerManager Manager { get; } = new();

    /// <summary>Signs in through the fake and connects its socket.</summary>
    public async Task<FakeLink> ConnectedAsync()
    {
        await Manager.Connect(FakeTokens.Session());
        return this;
    }

    /// <summary>One frame: the clock moves, then the link's per-frame step.</summary>
    public void Frame()
    {
        Clock.BeginFrame();
        Manager.Tick();
    }

    public IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread) => Fake;
}
