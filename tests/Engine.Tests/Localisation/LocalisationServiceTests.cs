/*
 * Checks text lookup by table, key and locale, the choice of locale, and the reading of tables
 * from JSON. The test class is constructed anew for each test, so each starts with a fresh service
 * holding two small MainMenu tables, and a locale picked or a table added in one test does not
 * reach another. Lookups try the selected locale, then Persian, then give back the key itself.
 */
using System.Text;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Tests.Localisation;

public sealed class LocalisationServiceTests
{
    private readonly LocalisationService service = new();

    public LocalisationServiceTests()
    {
        service.AddTable(new LocalisationTable("MainMenu", "fa", new Dictionary<string, string> { ["day"] = "روز", ["accept"] = "تایید" }));
        // The English table leaves out "accept" on purpose of the fallback cases: with "en"
        // selected that key must come from the Persian table.
        service.AddTable(new LocalisationTable("MainMenu", "en", new Dictionary<string, string> { ["day"] = "day(s)" }));
    }

    [Theory]
    [InlineData("fa", "day", "روز")]
    [InlineData("en", "day", "day(s)")]
    [InlineData("en", "accept", "تایید")]
    [InlineData("fa", "no such key", "no such key")]
    [InlineData("en", "no such key", "no such key")]
    public void LookupFallsBackToTheDefaultLocaleThenToTheKey(string locale, string key, string expected)
    {
        Assert.True(service.SelectLocale(locale));
        Assert.Equal(expected, service.GetText("MainMenu", key));
    }

    [Fact]
    public void AMissingTableGivesTheKeyAndIsLogged()
    {
        using var log = new CaptureLogSink();
        // GetText always has something to show, so a miss returns the key and leaves a log line;
        // TryGetText is the way to tell a miss from a text.
        Assert.Equal("warning", service.GetText("Nowhere", "warning"));
        Assert.False(service.TryGetText("Nowhere", "warning", out _));
        Assert.True(log.Contains("No localised text for \"warning\" in table \"Nowhere\""));
    }

    [Fact]
    public void PersianIsSelectedAtStartAndChangesAreAnnounced()
    {
        var seen = new List<string>();
        service.SelectedLocaleChanged += l => seen.Add(l.Identifier);

        Assert.Equal("fa", service.SelectedLocale.Identifier);
        Assert.Equal("Persian (fa)", service.FindByDisplayName("Persian (fa)")?.DisplayName);
        Assert.True(service.SelectLocale("en"));
        // Selecting the current locale again succeeds but raises no event, which is why "en" is
        // seen once. The unknown "de" returns false and leaves the selection alone.
        Assert.True(service.SelectLocale("en"));
        Assert.False(service.SelectLocale("de"));

        Assert.Equal(["en"], seen);
        Assert.Equal("en", service.SelectedLocale.Identifier);
    }

    [Theory]
    [InlineData("{\"locale\":\"fa\",\"entries\":{\"day\":\"روز\",\"n\":3}}", "Hint", "روز")]
    [InlineData("{\"table\":\"Other\",\"locale\":\"fa\",\"entries\":{\"day\":\"x\"}}", "Hint", null)]
    [InlineData("{\"entries\":{\"day\":\"روز\"}}", "Hint", null)]
    [InlineData("not json", "Hint", null)]
    public void TablesReadFromJsonAndBadOnesAreSkipped(string json, string hint, string? expectedDay)
    {
        using var log = new CaptureLogSink();
        var table = LocalisationTableReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(json)), hint);
        if (expectedDay is null)
        {
            // Two outcomes count as skipped: no table at all, or one under a different name, since
            // a "table" field in the JSON wins over the hint.
            Assert.True(table is null || table.Name != hint);
        }
        else
        {
            Assert.NotNull(table);
            Assert.Equal(hint, table.Name);
            Assert.Equal(expectedDay, table.Entries["day"]);
            // Entries that are not strings are dropped one by one; the number under "n" does not
            // cost the table its other texts.
            Assert.False(table.Entries.ContainsKey("n"));
        }
    }

    [Fact]
    public void TheShippedMainMenuTableHoldsThePersianTexts()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder holding the solution file, so the test does
        // not depend on the output depth. If the root is passed, dir is null and the assertion
        // below fails.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Veyloran.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        using var stream = File.OpenRead(Path.Combine(dir.FullName, "src", "Game", "app", "Localisation", "MainMenu.json"));
        var table = LocalisationTableReader.Read(stream, "MainMenu");
        Assert.NotNull(table);
        service.AddTable(table);

        // The constructor's Persian table already has "day" and "accept"; the other six texts can
        // come only from the file.
        Assert.Equal(
            ["روز", "ساعت", "دقیقه", "ثانیه", "هشدار", "رد کردن آموزش", "تایید", "انصراف"],
            new[] { "day", "hour", "minute", "second", "warning", "skip tutorial", "accept", "cancel" }.Select(k => service.GetText("MainMenu", k)));
        // The comparison is case-sensitive and the key has no capital N, so a missing entry, which
        // would return the key, fails here.
        Assert.Contains("N", service.GetText("MainMenu", "unlock chest notification text"), StringComparison.Ordinal);
    }
}
