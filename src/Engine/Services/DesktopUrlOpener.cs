using System.ComponentModel;
using System.Diagnostics;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Services;

/// <summary>
/// Opens allowed links with the desktop's handler (xdg-open), started directly without a shell and
/// with the link as a single argument, so nothing in it is ever interpreted as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly string program;

    public DesktopUrlOpener(string program = "xdg-open")
    {
        this.program = program;
    }

    public bool Open(string url)
    {
        var checkedUrl = UrlPolicy.Check(url);
        if (checkedUrl is null)
        {
            return false;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(checkedUrl);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            Log.Error("Could not open the link with " + program + ": " + ex.Message);
            return false;
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("Could not open the link with " + program + ": " + ex.Message);
            return false;
        }
    }
}
