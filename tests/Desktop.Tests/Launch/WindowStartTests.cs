/*
 * Starts the built program with a window on an X display that does not exist and checks that it
 * ends with code 2 and a readable explanation.
 */
namespace Veyloran.Desktop.Tests.Launch;

public sealed class WindowStartTests
{
    [Fact]
    public async Task A_window_on_a_display_nobody_serves_says_so_in_plain_words()
    {
        var home = Directory.CreateTempSubdirectory("veyloran-window-").FullName;
        try
        {
            // The Wayland and SDL entries are null, so that the test machine's own settings do not
            // lead the program past display :987.
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
            var (code, _, errors) = await ProgramProcess.Run(home, ["--data-dir", Path.Combine(home, "data")], environment);

            Assert.Equal(2, code);
            Assert.Contains("Nothing answers on display :987: no X server runs there.", errors, StringComparison.Ordinal);
            // The message also has to name the way to work without a window.
            Assert.Contains("--screenshot PATH", errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Failed to create graphics device", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
