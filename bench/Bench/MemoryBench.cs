using System.Diagnostics;
using System.Globalization;

namespace Veyloran.Bench;

/// <summary>
/// Resident memory at the main menu: launches the real desktop program (Release build, fresh data
/// folder) in window mode (<c>--screenshot PATH --frames N</c>, offscreen with software GL where
/// there is no display) and headless (<c>--headless --frames N</c>), reads the child's VmRSS and
/// VmHWM from /proc while it shows the main menu, and prints both modes and their difference.
/// The current figure is the last reading on the menu before the run's end (the screenshot, or the headless run's last line); the peak is the
/// most the process held resident since it started. Arguments: [runs] [frames] [program.dll]; a
/// program given (another build, to compare) is launched as it is, else this tree's is built first.
/// </summary>
public static class MemoryBench
{
    private const string MenuLine = "Scene loaded: Main menu (2)";

    // Lines of the run's end: what is read after them is the screenshot or the shutdown, not the menu.
    private static readonly string[] EndLines = ["Screenshot written", "Headless run finished"];

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 400;
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("memory: needs /proc (Linux); skipped");
            return 0;
        }

        var program = args.Length > 2 ? Path.GetFullPath(args[2]) : BuildDesktop();
        if (program is null)
        {
            return 1;
        }

        var window = new List<Reading>();
        var headless = new List<Reading>();
        for (var i = 0; i < runs; i++)
        {
            // Alternating the modes spreads the machine's load over both alike.
            var shot = Path.Combine(Path.GetTempPath(), "veyloran-bench-memory-" + Guid.NewGuid().ToString("N") + ".png");
            var w = Measure(program, ["--screenshot", shot, "--frames", Number(frames)]);
            File.Delete(shot);
            var h = Measure(program, ["--headless", "--frames", Number(frames)]);
            if (w is null || h is null)
            {
                return 1;
            }

            window.Add(w);
            headless.Add(h);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i + 1}: window {w.CurrentMb:F0} MB (peak {w.PeakMb:F0}), headless {h.CurrentMb:F0} MB (peak {h.PeakMb:F0})"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory at the main menu, {runs} runs of {frames} frames, load {LoadAverage()}:"));
        Print("window  ", window);
        Print("headless", headless);
        var difference = window.Zip(headless, (w, h) => w.CurrentMb - h.CurrentMb).ToList();
        var peakDifference = window.Zip(headless, (w, h) => w.PeakMb - h.PeakMb).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  window - headless: current {Range(difference)} MB, peak {Range(peakDifference)} MB"));
        return 0;
    }

    private static void Print(string name, List<Reading> readings) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: current {Range([.. readings.Select(r => r.CurrentMb)])} MB, peak {Range([.. readings.Select(r => r.PeakMb)])} MB"));

    private static string Range(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"median {values.Order().ElementAt(values.Count / 2):F0} (range {values.Min():F0}-{values.Max():F0})");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>Builds the desktop program in Release and returns its assembly, or null when the build fails.</summary>
    private static string? BuildDesktop()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Veyloran.slnx")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        }

        if (root is null)
        {
            Console.WriteLine("memory: the repository (Veyloran.slnx) was not found above " + AppContext.BaseDirectory);
            return null;
        }

        var project = Path.Combine(root, "src", "Desktop", "Veyloran.Desktop.csproj");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", project]) { UseShellExecute = false })!;
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.WriteLine("memory: the desktop program did not build");
            return null;
        }

        return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Veyloran.Desktop.dll");
    }

    /// <summary>One launch: readings taken every few milliseconds from the menu line until the process ends.</summary>
    private static Reading? Measure(string program, string[] mode)
    {
        var data = Path.Combine(Path.GetTempPath(), "veyloran-bench-memory-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", program, "--data-dir", data, "--verbose" }.Concat(mode))
        {
            start.ArgumentList.Add(arg);
        }

        var atMenu = 0;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }

            if (line.Contains(MenuLine, StringComparison.Ordinal))
            {
                Interlocked.CompareExchange(ref atMenu, 1, 0);
            }
            else if (EndLines.Any(end => line.Contains(end, StringComparison.Ordinal)))
            {
                Interlocked.Exchange(ref atMenu, 2);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var status = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status";
        (long Rss, long Hwm)? last = null;
        while (!process.HasExited)
        {
            if (Volatile.Read(ref atMenu) == 1 && Read(status) is { } reading)
            {
                last = reading;
            }

            Thread.Sleep(5);
        }

        process.WaitForExit();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        if (last is not { } menu)
        {
            Console.WriteLine($"memory: '{string.Join(' ', mode)}' ended (exit {process.ExitCode}) before it was read at the main menu");
            return null;
        }

        return new Reading(menu.Rss / 1024.0, menu.Hwm / 1024.0);
    }

    /// <summary>VmRSS and VmHWM in kB, or null once the process is gone.</summary>
    private static (long Rss, long Hwm)? Read(string status)
    {
        try
        {
            long rss = 0, hwm = 0;
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = Kilobytes(line);
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    hwm = Kilobytes(line);
                }
            }

            // A process on its way out has no memory left to read.
            return rss > 0 ? (rss, hwm) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static long Kilobytes(string line) =>
        long.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Replace("kB", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);

    /// <summary>Megabytes resident at the menu and at the most.</summary>
    private sealed record Reading(double CurrentMb, double PeakMb);
}
