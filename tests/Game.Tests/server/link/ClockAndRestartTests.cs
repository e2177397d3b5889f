/*
 * Exercises what MultiplayerManager does to state shared by the whole process: the server clock
 * offset, the restart after a lost socket, and the killing of tweens on a scene change. FakeLink
 * supplies a link whose server replies are scripted, while EngineHost supplies real scene loading
 * with empty scenes. The clock and offset are static, so they are saved or reset around their use,
 * and the class joins the process-wide collection for the same reason.
 */
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Link;

/// <summary>The server clock and the restart touch process-wide state (the clock offset, the running engine).</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClockAndRestartTests
{
    [Fact]
    public async Task The_server_clock_offset_corrects_the_device_time_in_whole_seconds()
    {
        // The extra 700 ms show that the device time is cut to whole seconds: 1767225600.7 must
        // read as 1767225600, where rounding would give 1767225601.
        var device = new ManualClock(utcNow: new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(700));
        var saved = MultiplayerManager.DeviceClock;
        MultiplayerManager.DeviceClock = device;
        MultiplayerManager.timeOffset = 0;
        try
        {
            using var log = new CaptureLogSink();
            Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1767225600), MultiplayerManager.DateTimeNow);

            var link = await new FakeLink().ConnectedAsync();
            link.Fake.Answer("time_server_get", FakeAnswer.Success("1767225510"));
            await link.Manager.GetServerTime();

            // The offset is server minus device time, 1767225510 - 1767225600 = -90, and
            // DateTimeNow then adds it to the device clock.
            Assert.Equal(-90, MultiplayerManager.timeOffset);
            Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1767225510), MultiplayerManager.DateTimeNow);
            Assert.Equal(TimeSpan.Zero, MultiplayerManager.DateTimeNow.Offset);
            Assert.Contains(" server time: 1767225510 ,client time: 1767225600, offset: -90", log.Messages);

            // An unreadable reply must throw before the offset is written, so the earlier -90
            // stays in force.
            link.Fake.Answer("time_server_get", FakeAnswer.Malformed());
            await Assert.ThrowsAnyAsync<Newtonsoft.Json.JsonException>(link.Manager.GetServerTime);
            Assert.Equal(-90, MultiplayerManager.timeOffset);
        }
        finally
        {
            // Both values are static and would otherwise leak a frozen clock into later tests,
            // even when an assertion fails.
            MultiplayerManager.DeviceClock = saved;
            MultiplayerManager.timeOffset = 0;
        }
    }

    [Fact]
    public async Task A_closed_socket_shows_the_lost_connection_pop_up_whose_button_restarts()
    {
        // FakeLink passes no host to its manager, so the restart has to find this one as the
        // running engine.
        using var host = new EngineHost(new ManualClock());
        var loads = new List<int>();
        host.Scenes.Register(SceneDirector.Connecting, new EmptyScene());
        host.Scenes.Register(SceneDirector.MainMenu, new EmptyScene());
        host.Scenes.SceneLoaded += s => loads.Add(s.BuildIndex);
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();

        link.Socket.RaiseClosed();

        var popup = Assert.Single(link.Shown);
        Assert.Equal(DefaultPopups.GotDisconectedPopup(null).content, popup.content);
        Assert.Contains("disconnected", log.Messages);
        // The last status sent is null, replacing the online status that connecting announced.
        Assert.Null(link.Fake.CallsOf("UpdateStatusAsync")[^1].Arguments[0]);

        popup.submit!();
        Assert.Equal(SceneDirector.Connecting, host.Scenes.ActiveBuildIndex);
        Assert.Equal([SceneDirector.MainMenu, SceneDirector.Connecting], loads);
    }

    [Fact]
    public void Unloading_a_scene_kills_running_tweens_without_completing_them_until_the_link_is_disposed()
    {
        using var host = new EngineHost(new ManualClock());
        var tweens = new TweenEngine();
        host.FrameSystems.Add(tweens);
        host.Scenes.Register(SceneDirector.MainMenu, new EmptyScene());
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        var link = new MultiplayerManager();
        var savedClock = MultiplayerManager.DeviceClock;
        link.Construct(ServerConnectionData.Loopback(7350), new CustomPopUpManager(), null, host, new FakeLink());
        // DeviceClock is static, so it is put back at once in case Construct, given no clock here,
        // has changed it.
        MultiplayerManager.DeviceClock = savedClock;
        var completed = false;
        var value = 0f;
        tweens.To(this, () => value, v => value = v, 1f, 5f).OnComplete(() => completed = true);

        // Loading the scene that is already active still unloads it. No frame has run, so the
        // five-second tween can only have gone by being killed.
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        Assert.Empty(tweens.Active);
        Assert.False(completed);

        // Disposing must detach the link from scene changes; the second tween outliving the same
        // reload proves it.
        link.Dispose();
        tweens.To(this, () => value, v => value = v, 1f, 5f);
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        Assert.NotEmpty(tweens.Active);
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Empty";

        public void Build(SceneBuildContext context)
        {
        }
    }
}
