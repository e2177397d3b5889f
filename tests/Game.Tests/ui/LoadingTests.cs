/*
 * Each test builds one widget through LoadingScreens inside a UiHost, attaches counters to its
 * panel events, then drives it by SetActive calls and frames to check that repeated requests raise
 * no repeated events.
 */
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Ui;

/// <summary>
/// UiHost clears static Panel_Item lists when it is built and disposed, so classes using it share
/// one xUnit collection, which keeps them from running in parallel.
/// </summary>
[Collection(BackStackCollection.Name)]
public sealed class LoadingTests
{
    [Fact]
    public void The_overlay_is_on_or_off_and_one_hide_closes_it_after_two_shows()
    {
        LoadingController loading = null!;
        using var ui = new UiHost((ctx, _) => loading = LoadingScreens.CreateLoading(ctx.CreateRoot("canvas")));
        var shows = 0;
        loading.loadingPanel!.onEnableEvent += () => shows++;

        loading.SetActive(true);
        loading.SetActive(true);
        ui.Run(0.5f);
        Assert.True(loading.loadingPanel.canvasGroup.BlocksInput);
        loading.SetActive(false);
        ui.Run(0.5f);

        Assert.Equal(1, shows);
        Assert.False(loading.loadingPanel.Node.ActiveSelf);
    }

    [Fact]
    public void The_bad_connection_warning_follows_the_per_frame_state_without_restarting_its_fade()
    {
        ConnectionMonitorController monitor = null!;
        using var ui = new UiHost((ctx, _) => monitor = LoadingScreens.CreateBadConnectionWarning(ctx.CreateRoot("canvas")));
        var journal = new List<string>();
        monitor.panel!.onEnableEvent += () => journal.Add("show");
        monitor.panel.onDisableEvent += () => journal.Add("hide");

        // Three trues in a row must give a single show, and the leading false must give no hide,
        // because the panel starts closed.
        foreach (var bad in new[] { false, true, true, true, false, false })
        {
            monitor.SetActiveBadConnectionWarning(bad);
            ui.Host.RunFrame();
        }

        Assert.Equal(["show", "hide"], journal);
        Assert.False(monitor.panel.activeSelf);
    }
}
