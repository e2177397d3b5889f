using System.Globalization;
using System.Text;
using Veyloran.Game.App;
using Veyloran.Game.Server.Link;

namespace Veyloran.Desktop.Launch;

/// <summary>
/// What the command line asked for, read once at start and handed to whatever runs. The one list
/// of flags, <see cref="Flags"/>, is both the parser and the usage text, so the two cannot drift.
/// </summary>
internal sealed class LaunchOptions
{
    public const string DevToolsScene = "dev-tools";

    /// <summary>Frames a window runs before its screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Every flag the program knows, in the order the usage text lists them.</summary>
    public static IReadOnlyList<LaunchFlag> Flags { get; } =
    [
        LaunchFlag.Switch("--help", "print this text and exit", o => o.Help = true, alias: "-h"),
        LaunchFlag.Switch("--headless", "run without a window, on the real clock", o => o.Headless = true),
        new("--frames", null, "N", "frames to run (then exit), or to draw before --screenshot (default " + DefaultScreenshotFrames + ")", (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            {
                return "--frames needs a whole number of frames, not '" + v + "'";
            }

            o.Frames = frames;
            return null;
        }),
        new("--data-dir", null, "DIR", "keep preferences, sign-in, logs and the local server's data in DIR", (o, v) =>
        {
            o.DataDir = v;
            return null;
        }),
        new("--server", null, "URL", "play on the server at URL instead of the embedded local server", (o, v) =>
        {
            o.Server = DesktopServerConnection.ReadServer(v, out var error);
            return error;
        }),
        new("--screenshot", null, "PATH", "draw offscreen (no display needed), write a PNG to PATH and exit", (o, v) =>
        {
            o.Screenshot = v;
            return null;
        }),
        new("--replay", null, "FILE", "after signing in, open the battle replaying the recorded match in FILE (test builds)", (o, v) =>
        {
            o.Replay = v;
            return null;
        }),
        new("--record", null, "FILE", "with --local-match: also write the match to FILE as a recording for --replay", (o, v) =>
        {
            o.Record = v;
            return null;
        }),
        LaunchFlag.Switch("--local-match", "with --headless: play the local match against the robot as the stored player", o => o.LocalMatch = true),
        new("--open", null, "NAME", "after the main menu's start, open its panel NAME (" + string.Join(", ", MainMenuOpenEntry.Names) + ")", (o, v) =>
        {
            if (!MainMenuOpenEntry.Names.Contains(v))
            {
                return "--open knows the panels " + string.Join(", ", MainMenuOpenEntry.Names) + ", not '" + v + "'";
            }

            o.Open = v;
            return null;
        }),
        new("--scene", null, DevToolsScene, "open the developer tools instead of the game (test builds)", (o, v) =>
        {
            if (v != DevToolsScene)
            {
                return "--scene knows only '" + DevToolsScene + "', not '" + v + "'";
            }

            o.DevTools = true;
            return null;
        }),
        new("--page", null, "NAME", "with --scene " + DevToolsScene + ": open that one page of the tools", (o, v) =>
        {
            o.Page = v;
            return null;
        }),
        LaunchFlag.Switch("--verbose", "show every log line on the terminal, not only warnings, errors and results", o => o.Verbose = true),
    ];

    /// <summary>The text printed for <c>--help</c> and with every refused command line.</summary>
    public static string Usage { get; } = BuildUsage();

    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>The frames asked for with <c>--frames</c>; null when not given.</summary>
    public int? Frames { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The server named by <c>--server</c>, already checked; null for the embedded one.</summary>
    public ServerConnectionData? Server { get; private set; }

    public string? Screenshot { get; private set; }

    public bool LocalMatch { get; private set; }

    /// <summary>The recording <c>--replay</c> opens in the battle scene.</summary>
    public string? Replay { get; private set; }

    /// <summary>Where <c>--record</c> writes the local match.</summary>
    public string? Record { get; private set; }

    public bool DevTools { get; private set; }

    /// <summary>The main-menu panel <c>--open</c> opens once the menu has started.</summary>
    public string? Open { get; private set; }

    public string? Page { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>The frames a window draws before its screenshot.</summary>
    public int ScreenshotFrames => Math.Max(1, Frames ?? DefaultScreenshotFrames);

    /// <summary>The frames a headless run lasts (at least one).</summary>
    public int HeadlessFrames => Math.Max(1, Frames ?? 0);

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> set when a flag is unknown, lacks its value, has an unusable one, or does not go with another.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = Flags.FirstOrDefault(f => f.Matches(args[i]));
            if (flag is null)
            {
                error = "unknown flag '" + args[i] + "'";
                return null;
            }

            var value = string.Empty;
            if (flag.Value is not null)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    error = flag.Name + " needs its value: " + flag.Synopsis;
                    return null;
                }

                value = args[++i];
            }

            error = flag.Apply(options, value);
            if (error is not null)
            {
                return null;
            }
        }

        error = options.Conflict();
        return error is null ? options : null;
    }

    private static string BuildUsage()
    {
        var width = Flags.Max(f => f.Synopsis.Length) + 2;
        var text = new StringBuilder()
            .Append("Veyloran, the two-player hero card battle.\n\n")
            .Append("Usage: dotnet run --project src/Desktop -- [flags]\n\n")
            .Append("Without flags it opens the game's window on the local server embedded in the program.\n\n")
            .Append("Flags:\n");
        foreach (var flag in Flags)
        {
            text.Append("  ").Append(flag.Synopsis.PadRight(width)).Append(flag.Help).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Flags that each make sense alone but not together.</summary>
    private string? Conflict()
    {
        if (Help)
        {
            return null;
        }

        if (Page is not null && !DevTools)
        {
            return "--page opens a page of the developer tools: give it with --scene " + DevToolsScene;
        }

        if (Headless && Screenshot is not null)
        {
            return "--screenshot draws the window's picture: leave out --headless";
        }

        if (LocalMatch && !Headless)
        {
            return "--local-match plays without a window: give it with --headless";
        }

        if (LocalMatch && Server is not null)
        {
            return "--local-match plays on the embedded local server, against its robot: leave out --server";
        }

        if (Record is not null && !LocalMatch)
        {
            return "--record writes the local match: give it with --headless --local-match";
        }

        if (Replay is not null && (LocalMatch || DevTools))
        {
            return "--replay opens the game's battle scene: leave out --local-match and --scene";
        }

        if (Open is not null && (LocalMatch || DevTools || Replay is not null))
        {
            return "--open opens a panel of the game's main menu: leave out --local-match, --scene and --replay";
        }

        if (LocalMatch && DevTools)
        {
            return "--local-match and --scene " + DevToolsScene + " are two different runs: give one of them";
        }

        return null;
    }
}
