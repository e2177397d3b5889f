/*
 * Tests how VideoDriver picks an SDL video driver and how it reports a display that nobody serves.
 * Both methods receive their environment lookup and their probe as functions, so the cases run
 * without touching the real environment, sockets or EGL. Choose returns a driver and a problem,
 * and DeadDisplay returns a message or null.
 */
using Veyloran.Engine.Desktop.Platform;

namespace Veyloran.Engine.Desktop.Tests.Platform;

public sealed class VideoDriverTests
{
    [Theory]
    // window: display named -> pinned to it; none -> refused, never an invisible window
    [InlineData(":0", null, null, false, false, true, "x11", false)]
    [InlineData(null, "wayland-0", null, false, false, true, "wayland", false)]
    [InlineData(null, null, null, false, false, true, null, true)]
    [InlineData(null, null, "offscreen", false, false, true, null, true)]
    [InlineData(null, null, "dummy", false, false, true, null, true)]
    [InlineData(":0", null, "x11", false, false, true, null, false)]
    // screenshot: display kept when there is one, offscreen without one, refused without EGL
    [InlineData(":0", null, null, true, false, true, null, false)]
    [InlineData(null, null, null, true, false, true, "offscreen", false)]
    [InlineData(null, null, null, true, false, false, null, true)]
    // tests: offscreen even on a desktop, the display when EGL is missing
    [InlineData(":0", null, null, true, true, true, "offscreen", false)]
    [InlineData(":0", null, null, true, true, false, null, false)]
    public void Driver_choice(string? display, string? wayland, string? requested, bool offscreenAllowed, bool preferOffscreen, bool egl, string? driver, bool refused)
    {
        // A null value reads the same as a variable that is not set.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = requested };

        var (chosen, problem) = VideoDriver.Choose(name => environment.GetValueOrDefault(name), offscreenAllowed, preferOffscreen, () => egl);

        Assert.Equal(driver, chosen);
        // A null driver occurs both when none is forced and when the choice is refused, so the
        // problem has to be checked as well.
        Assert.Equal(refused, problem is not null);
    }

    /// <summary>
    /// Display :0 maps to the socket X0, and the part after the dot in :1.0 is not needed to find a
    /// socket. A bare or unix: prefix is probed locally, while a display with a host name,
    /// localhost included, is never reported. A Wayland name is looked up inside the runtime
    /// directory.
    /// </summary>
    [Theory]
    [InlineData(":0", null, null, "/tmp/.X11-unix/X0", null)]
    [InlineData(":1.0", null, null, null, "Nothing answers on display :1.0: no X server runs there.")]
    [InlineData("unix:12", null, null, null, "Nothing answers on display unix:12: no X server runs there.")]
    [InlineData("localhost:10.0", null, null, null, null)]
    [InlineData("otherhost:0", null, null, null, null)]
    [InlineData(null, "wayland-0", "/run/user/1000", "/run/user/1000/wayland-0", null)]
    [InlineData(null, "wayland-1", "/run/user/1000", null, "Nothing answers on the Wayland display wayland-1: no compositor runs there.")]
    [InlineData(null, null, null, null, null)]
    public void A_display_that_nothing_serves_is_named_before_the_window_tries_it(string? display, string? wayland, string? runtime, string? answering, string? problem)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };

        // Only the socket named by the row answers; a null there means that none does.
        var found = VideoDriver.DeadDisplay(name => environment.GetValueOrDefault(name), socket => socket == answering);

        Assert.Equal(problem, found);
    }
}
