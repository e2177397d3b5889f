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
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = requested };

        var (chosen, problem) = VideoDriver.Choose(name => environment.GetValueOrDefault(name), offscreenAllowed, preferOffscreen, () => egl);

        Assert.Equal(driver, chosen);
        Assert.Equal(refused, problem is not null);
    }
}
