using System.Runtime.InteropServices;

namespace Veyloran.Engine.Desktop.Platform;

/// <summary>
/// Chooses how SDL shows frames before the graphics device starts: the desktop's display when there
/// is one, SDL's offscreen driver (EGL with a software rasteriser) for screenshots without one.
/// A visible window is never replaced by an invisible one.
/// </summary>
public static class VideoDriver
{
    /// <summary>
    /// Prepares the video driver. Returns null when the program can go on, or the reason it cannot:
    /// a window was asked for and there is no display, or offscreen rendering has no EGL. With
    /// <paramref name="preferOffscreen"/> (tests) the offscreen driver is taken even on a desktop, so
    /// no window flashes up.
    /// </summary>
    public static string? Prepare(bool offscreenAllowed, bool preferOffscreen = false)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var (driver, problem) = Choose(Environment.GetEnvironmentVariable, offscreenAllowed, preferOffscreen, CanLoadEgl);
        if (driver is not null)
        {
            NativeEnvironment.Set("SDL_VIDEODRIVER", driver);
        }

        return problem;
    }

    /// <summary>
    /// The decision behind <see cref="Prepare"/> on Linux: the SDL video driver to set (null keeps
    /// SDL's choice) and the reason the program cannot go on (null when it can).
    /// </summary>
    internal static (string? Driver, string? Problem) Choose(Func<string, string?> environment, bool offscreenAllowed, bool preferOffscreen, Func<bool> eglAvailable)
    {
        var requested = environment("SDL_VIDEODRIVER");
        if (!string.IsNullOrEmpty(requested))
        {
            return requested is "offscreen" or "dummy" && !offscreenAllowed
                ? (null, $"The window cannot open with SDL_VIDEODRIVER={requested}: it would be invisible. Unset it, or use --screenshot PATH.")
                : (null, null);
        }

        if (preferOffscreen && offscreenAllowed && eglAvailable())
        {
            return ("offscreen", null);
        }

        var x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        var wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (x11 || wayland)
        {
            // A window is pinned to the display it names: when that display is dead SDL would
            // otherwise fall through to a driver that shows nothing. A screenshot may fall through.
            return (offscreenAllowed ? null : x11 ? "x11" : "wayland", null);
        }

        if (!offscreenAllowed)
        {
            return (null, "No display: set DISPLAY or WAYLAND_DISPLAY to open the window (or run under Xvfb), or use --screenshot PATH to render offscreen.");
        }

        return eglAvailable()
            ? ("offscreen", null)
            : (null, "No display and no EGL for offscreen rendering: install libegl1 and libgl1-mesa-dri, or run under Xvfb.");
    }

    /// <summary>True when an X or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>True when the EGL library SDL's offscreen driver needs can be loaded.</summary>
    public static bool CanLoadEgl()
    {
        if (!NativeLibrary.TryLoad("libEGL.so.1", out var handle))
        {
            return false;
        }

        NativeLibrary.Free(handle);
        return true;
    }
}
