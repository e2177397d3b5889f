/*
 * Starts the built program headless, waits for its line about the main menu, sends it a signal and
 * expects an orderly end: exit code 0 and a log line naming the signal. One time limit covers the
 * whole wait.
 */
using System.Diagnostics;
using System.Globalization;

namespace Veyloran.Desktop.Tests.Launch;

/// <summary>The built program ended from outside, as a terminal or a session manager ends it.</summary>
public sealed class SignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_at_the_main_menu_ends_the_program_with_its_embedded_server(string signal)
    {
        var home = Directory.CreateTempSubdirectory("veyloran-signal-").FullName;
        // Continuations run elsewhere, so the test does not go on inside the callback that
        // delivers the output line.
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // So many frames that the program cannot finish by itself before the signal comes.
        using var process = ProgramProcess.Start(home, ["--headless", "--frames", "100000000"], line =>
        {
            if (line.StartsWith(GameComposition.MainMenuReachedLine, StringComparison.Ordinal))
            {
                reached.TrySetResult();
            }
        });
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await reached.Task.WaitAsync(limit.Token);
            // The kill command can send the named signal, whereas Process.Kill would end the
            // program without letting it react.
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync(limit.Token);
            }

            await process.WaitForExitAsync(limit.Token);

            Assert.Equal(0, process.ExitCode);
            var log = await File.ReadAllTextAsync(Path.Combine(home, "veyloran", Program.LogFileName));
            Assert.Contains("Ending on SIG" + signal, log, StringComparison.Ordinal);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            Directory.Delete(home, recursive: true);
        }
    }
}
