/*
 * Checks the two rules for brief terminal output: which messages are shown at all, and how a shown
 * message is cut to a single line. Both are static functions of ConsoleLogSink, so nothing is
 * written to a console.
 */
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Info, "[+] Wallet Successfully initialized", true)]
    [InlineData(LogLevel.Info, "[-] Failed to fetch the shop", true)]
    [InlineData(LogLevel.Info, "var MatchDataHelperJson;", false)]
    [InlineData(LogLevel.Info, "Scene loaded: Intro (0)", false)]
    [InlineData(LogLevel.Info, " [+] indented is not a result line", false)]
    [InlineData(LogLevel.Warning, "Failed to rejoin match: no answer", true)]
    [InlineData(LogLevel.Error, "Error during data fetching: boom", true)]
    [InlineData(LogLevel.Exception, "System.InvalidOperationException: boom", true)]
    public void A_brief_terminal_shows_warnings_errors_and_result_lines_only(LogLevel level, string message, bool shown) =>
        Assert.Equal(shown, ConsoleLogSink.IsForPeople(level, message));

    [Theory]
    [InlineData("[+] short", 20, "[+] short")]
    [InlineData("[+] exactly twenty!!", 20, "[+] exactly twenty!!")]
    [InlineData("[+] one character over", 20, "[+] one character o…")]
    [InlineData("[+] first line\nsecond line", 80, "[+] first line…")]
    [InlineData("[+] nineteen chars\nmore", 20, "[+] nineteen chars…")]
    [InlineData("[+] twenty characters\nmore", 20, "[+] twenty characte…")]
    [InlineData("[-] failed: boom\r\n   at Somewhere()", 80, "[-] failed: boom…")]
    [InlineData("[+] 😀😀😀", 6, "[+]…")]
    public void Lines_are_cut_to_their_first_line_and_one_screen_line(string message, int width, string expected)
    {
        // Any cut costs one character for the ellipsis: at width 20, 19 characters are kept.
        // Dropping further lines adds the mark even when the first line fits. Width counts UTF-16
        // units, so in the emoji case five units would split a surrogate pair; the half is
        // dropped, then the trailing space.
        var line = ConsoleLogSink.OneLine(message, width);

        Assert.Equal(expected, line);
        Assert.True(line.Length <= width);
    }
}
