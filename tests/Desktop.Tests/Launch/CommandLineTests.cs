/*
 * Starts the built program as a separate process and judges it by its exit code, its two output
 * streams and the files it leaves. The first test gives it command lines that must end at once
 * with help or a refusal. The second lets it run 300 headless frames and compares the terminal
 * with the log file. Both work in a temporary home that is deleted even when an assertion fails.
 */
using Veyloran.Desktop.Launch;

namespace Veyloran.Desktop.Tests.Launch;

/// <summary>The built program run as a user runs it, with a command line it must print help for or refuse.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives the exit code, the words expected in the output, and then the arguments: 0
    /// for help and 2 for a refused command line.
    /// </summary>
    [Theory]
    [InlineData(0, "", "--help")]
    [InlineData(0, "", "-h")]
    [InlineData(2, "unknown flag '--bogus'", "--headless", "--bogus")]
    [InlineData(2, "--frames needs its value", "--headless", "--frames")]
    [InlineData(2, "--data-dir needs its value", "--data-dir")]
    [InlineData(2, "--data-dir needs its value", "--data-dir", "", "--headless")]
    [InlineData(2, "--frames needs a whole number of frames, not 'many'", "--frames", "many")]
    [InlineData(2, "--server needs an absolute http or https address", "--server", "nowhere")]
    [InlineData(2, "leave out --server", "--headless", "--local-match", "--server", "https://play.example.org")]
    [InlineData(2, "give it with --headless", "--local-match")]
    [InlineData(2, "--record needs its value", "--headless", "--local-match", "--record")]
    [InlineData(2, "give it with --headless --local-match", "--record", "match.json")]
    [InlineData(2, "leave out --local-match and --scene", "--headless", "--local-match", "--replay", "match.json")]
    [InlineData(2, "--open knows the panels arena, balance, battle-pass, clan, collection, friends, history, inbox, invite-code, leaderboard, moderation, more-options, profile, reported-matches, reporters, searching, shop, stickers, not 'market'", "--open", "market")]
    [InlineData(2, "leave out --local-match, --scene and --replay", "--open", "searching", "--scene", "dev-tools")]
    public async Task The_program_prints_its_usage_and_exits_with_the_code_for_the_command_line(int exitCode, string complaint, params string[] args)
    {
        // A new, empty home, so whatever is found in it at the end was written by the program.
        var home = Directory.CreateTempSubdirectory("veyloran-cli-").FullName;
        try
        {
            var (code, output, errors) = await ProgramProcess.Run(home, args);

            Assert.Equal(exitCode, code);
            // Help goes to standard output and a refusal to standard error; the other stream has
            // to stay empty.
            var text = exitCode == 0 ? output : errors;
            Assert.Contains(LaunchOptions.Usage, text, StringComparison.Ordinal);
            Assert.Contains(complaint, text, StringComparison.Ordinal);
            Assert.Contains("--data-dir DIR", text, StringComparison.Ordinal);
            Assert.Equal(string.Empty, exitCode == 0 ? errors : output);

            // Printing help or refusing a command line starts nothing and writes nothing.
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_terminal_shows_the_lines_a_person_reads_and_the_log_file_keeps_every_line_of_the_run(bool verbose)
    {
        var home = Directory.CreateTempSubdirectory("veyloran-terminal-").FullName;
        try
        {
            var data = Path.Combine(home, "data");
            Directory.CreateDirectory(data);
            // An earlier log of 9 * 1024 * 1024 = 9437184 characters, big enough that the program
            // moves it aside at start and does not append to it.
            var earlier = new string('x', 9 * 1024 * 1024);
            await File.WriteAllTextAsync(Path.Combine(data, Program.LogFileName), earlier);
            // The frame count ends the run by itself; the two command lines differ only in
            // --verbose.
            string[] args = verbose ? ["--headless", "--frames", "300", "--data-dir", data, "--verbose"] : ["--headless", "--frames", "300", "--data-dir", data];
            var (code, output, errors) = await ProgramProcess.Run(home, args);

            Assert.Equal(0, code);
            var file = await File.ReadAllTextAsync(Path.Combine(data, Program.LogFileName));
            Assert.DoesNotContain("xxxx", file, StringComparison.Ordinal);
            // The earlier log survives whole under the name with .1, and the new file holds none
            // of it.
            Assert.Equal(earlier, await File.ReadAllTextAsync(Path.Combine(data, Program.LogFileName + ".1")));
            // The file puts the level, here Info, before each of these lines; the terminal line
            // checked below goes without it.
            Assert.Contains("Info Scene loaded: Intro (0)\n", file, StringComparison.Ordinal);
            Assert.Contains("Info [+] Embedded local server on http://127.0.0.1:", file, StringComparison.Ordinal);
            Assert.Contains("[+] Embedded local server on http://127.0.0.1:", output, StringComparison.Ordinal);
            // The scene line reaches the terminal exactly when --verbose is given, while the file
            // has it in both cases.
            Assert.Equal(verbose, output.Contains("Scene loaded: Intro (0)", StringComparison.Ordinal));
            if (!verbose)
            {
                // Without --verbose each output line starts with [+] or [-] and has at most 120
                // characters. Error lines are held to the length alone.
                Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line =>
                {
                    Assert.True(line.StartsWith("[+]", StringComparison.Ordinal) || line.StartsWith("[-]", StringComparison.Ordinal), line);
                    Assert.InRange(line.Length, 1, 120);
                });
                Assert.All(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.InRange(line.Length, 1, 120));
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
