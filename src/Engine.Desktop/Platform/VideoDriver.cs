using System.Net.Sockets;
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

        // A window pinned to a display nobody serves would fail deep in the graphics device with
        // an error that names no display; say it here in plain words instead.
        if (problem is null && driver is "x11" or "wayland")
        {
            problem = DeadDisplay(Environment.GetEnvironmentVariable, SocketAnswers);
        }

        return problem;
    }

    /// <summary>
    /// Why the display named in the environment cannot take a window (nothing listens on its local
    /// socket), or null when it may: it answers, or it is on another machine and cannot be checked
    /// without a connection.
    /// </summary>
    internal static string? DeadDisplay(Func<string, string?> environment, Func<string, bool> socketAnswers)
    {
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return X11Socket(display) is { } socket && !socketAnswers(socket)
                ? $"Nothing answers on display {display}: no X server runs there."
                : null;
        }

        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland))
        {
            return null;
        }

        var path = Path.IsPathRooted(wayland) ? wayland : Path.Combine(environment("XDG_RUNTIME_DIR") ?? "/run/user", wayland);
        return socketAnswers(path) ? null : $"Nothing answers on the Wayland display {wayland}: no compositor runs there.";
    }

    /// <summary>The local socket of an X display such as ":1", ":1.0" or "unix:1"; null for a display on another host.</summary>
    internal static string? X11Socket(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && display[..colon] != "unix"))
        {
            return null;
        }

        var number = display[(colon + 1)..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }

    /// <summary>True when a Unix socket at the path (or the abstract one of that name, as X servers also keep) takes a connection.</summary>
    private static bool SocketAnswers(string path)
    {
        foreach (var name in new[] { path, "\0" + path })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (SocketException)
            {
            }
        }

        return false;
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
                ? (null, $"The window would be invisible with SDL_VIDEODRIVER={requested}: unset it to open the window.")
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
            return (null, "There is no display: neither DISPLAY nor WAYLAND_DISPLAY is set.");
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
