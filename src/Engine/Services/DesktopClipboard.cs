/*
 * Copies and pastes text by running a command-line tool chosen once in the constructor, which sets
 * the copy and paste commands together or leaves both null. SetText remembers the text in memory
 * before it pipes it to the tool. GetText asks the tool, and falls back to the remembered text
 * when there is no tool or when it fails, times out or exits with an error. Both start a new
 * process per call through Start and turn launch and pipe failures into log warnings.
 */
using System.ComponentModel;
using System.Diagnostics;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Services;

/// <summary>
/// The desktop clipboard through the session's clipboard tool (wl-copy/wl-paste on Wayland,
/// xclip or xsel on X11), started without a shell, the text passed on standard input. Without a
/// tool the text is kept in memory, so copy and paste still work inside the game.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(2);
    private readonly (string Program, string[] Arguments)? copy;
    private readonly (string Program, string[] Arguments)? paste;
    private string? memory;

    public DesktopClipboard()
    {
        // Wayland is tried first and needs both programs; if either is missing, the X11 tools are
        // still tried when DISPLAY is set, with xclip preferred to xsel.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && Find("wl-copy") is { } wlCopy && Find("wl-paste") is { } wlPaste)
        {
            copy = (wlCopy, []);
            // Without this option wl-paste may append a newline that was not part of the copied
            // text.
            paste = (wlPaste, ["--no-newline"]);
        }
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Find("xclip") is { } xclip)
            {
                copy = (xclip, ["-selection", "clipboard", "-in"]);
                paste = (xclip, ["-selection", "clipboard", "-out"]);
            }
            else if (Find("xsel") is { } xsel)
            {
                copy = (xsel, ["--clipboard", "--input"]);
                paste = (xsel, ["--clipboard", "--output"]);
            }
        }
    }

    /// <summary>True when a system clipboard tool was found.</summary>
    public bool UsesSystemClipboard => copy is not null;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Stored before the tool is tried, so a failed copy can still be pasted inside the game.
        memory = text;
        if (copy is not { } tool)
        {
            return;
        }

        try
        {
            using var process = Start(tool, redirectInput: true, redirectOutput: false);
            process.StandardInput.Write(text);
            // Closing the pipe signals end of input, which tells the tool that the text is
            // complete.
            process.StandardInput.Close();
        }
        catch (Exception ex) when (ex is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("Could not copy to the system clipboard: " + ex.Message);
        }
    }

    public string? GetText()
    {
        if (paste is not { } tool)
        {
            return memory;
        }

        try
        {
            // The tool exits at once after printing; one that hangs (or fills the pipe) is stopped.
            using var process = Start(tool, redirectInput: false, redirectOutput: true);
            if (!process.WaitForExit(ToolTimeout))
            {
                TryKill(process);
                return memory;
            }

            var text = process.StandardOutput.ReadToEnd();
            // Output counts only with exit code 0; otherwise the result is the last text set here,
            // or null if there was none.
            return process.ExitCode == 0 ? text : memory;
        }
        catch (Exception ex) when (ex is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("Could not read the system clipboard: " + ex.Message);
            return memory;
        }
    }

    private static Process Start((string Program, string[] Arguments) tool, bool redirectInput, bool redirectOutput)
    {
        var start = new ProcessStartInfo(tool.Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = redirectInput,
            RedirectStandardOutput = redirectOutput,
        };
        foreach (var a in tool.Arguments)
        {
            start.ArgumentList.Add(a);
        }

        // Throwing InvalidOperationException brings a null result under the catch filters of
        // SetText and GetText.
        return Process.Start(start) ?? throw new InvalidOperationException(tool.Program + " did not start");
    }

    private static void TryKill(Process process)
    {
        // Stopping is best effort: a failed kill is ignored and GetText still returns the
        // remembered text.
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        catch (Win32Exception)
        {
        }
    }

    /// <summary>
    /// Returns the full path of the first match in PATH order, or null; on Windows it is null, so
    /// the clipboard stays in memory.
    /// </summary>
    private static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        return string.IsNullOrEmpty(path) || OperatingSystem.IsWindows()
            ? null
            : path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
    }
}
