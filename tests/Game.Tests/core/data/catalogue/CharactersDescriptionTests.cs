/*
 * Checks how the character description table is loaded from a cache file, and when the built-in
 * table takes its place. CharactersDescription keeps its table, instance and folder in static
 * state, so the constructor redirects these for each test and Dispose puts them back. The usual
 * path is to save or damage the cache, call InitializeTable, then read through GetByKey and
 * GetUpdateTime.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Core.Data.Catalogue;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters because the
/// class replaces static state.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharactersDescriptionTests : IDisposable
{
    /// <summary>
    /// Four tab-separated cells to a row: the key comes first and the text that GetByKey returns
    /// comes fourth.
    /// </summary>
    private const string BuiltIn = "key\tsheet\tnote\ttext\nrostam\t-\t-\tRostam (built in)\n";
    private readonly string folder = Directory.CreateTempSubdirectory("veyloran-des-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the instance that was
    /// there before the test replaced it.
    /// </summary>
    private readonly CharactersDescription saved = CharactersDescription.Instance;

    public CharactersDescriptionTests()
    {
        CharactersDescription.cacheFolderOverride = folder;
        CharactersDescription.Instance = new CharactersDescription { defaultCharactersDescription = BuiltIn };
    }

    public void Dispose()
    {
        // The static state is restored before the folder goes, so the override never names a
        // deleted directory.
        CharactersDescription.cacheFolderOverride = null;
        CharactersDescription.Instance = saved;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The cases show that key and text are trimmed (including a trailing "\r"), "&amp;" becomes a
    /// line break and a fifth cell is ignored. A row with three cells yields no text, so the lookup
    /// returns an empty string.
    /// </summary>
    [Theory]
    [InlineData("rostam_slash\tx\ty\t  first&second  ", "rostam_slash", "first\nsecond")]
    [InlineData("  rostam_slash \tx\ty\tfirst\r", "rostam_slash", "first")]
    [InlineData("rostam_slash\tx\ty\tone\tignored", "rostam_slash", "one")]
    [InlineData("rostam_slash\tx\tthree cells", "rostam_slash", "")]
    [InlineData("", "rostam_slash", "")]
    public void TableLinesBecomeEntries(string line, string key, string expected)
    {
        CharactersDescription.Save(new CharactersDesData { updateTime = 5, descriptions = "heading\n" + line + "\n" });

        CharactersDescription.InitializeTable();

        Assert.Equal(expected, CharactersDescription.GetByKey(key));
    }

    [Fact]
    public void AnEmptyCacheMeansNoVersionAndTheBuiltInTable()
    {
        CharactersDescription.CreateFileIfNotExists();

        CharactersDescription.InitializeTable();

        Assert.Equal(-1, CharactersDescription.GetUpdateTime());
        Assert.Equal("Rostam (built in)", CharactersDescription.GetByKey("rostam"));
        Assert.Equal(string.Empty, CharactersDescription.GetByKey("des_rostam"));
    }

    [Fact]
    public void ASavedTableReplacesTheBuiltInOneAndReloadingStartsFromEmpty()
    {
        // Loads the built-in table first, so that "rostam" is present and its absence after the
        // second load proves the table was emptied.
        CharactersDescription.InitializeTable();
        CharactersDescription.Save(new CharactersDesData { updateTime = 1766800000, descriptions = "des_rostam\t\t\tA hero&of old" });

        CharactersDescription.InitializeTable();

        Assert.Equal(1766800000, CharactersDescription.GetUpdateTime());
        Assert.Equal("A hero\nof old", CharactersDescription.GetByKey("des_rostam"));
        Assert.Equal(string.Empty, CharactersDescription.GetByKey("rostam"));
        // The ability named "rostam" gets the text stored under "des_rostam", which ties the
        // property to that key prefix.
        Assert.Equal("A hero\nof old", new VisualAbilityData { abilityName = "rostam" }.abilityDescription);
    }

    [Fact]
    public void CreatingTheCacheKeepsAnExistingOne()
    {
        // A newly created cache reads as version -1, so finding 9 afterwards shows that the file
        // was not overwritten.
        CharactersDescription.Save(new CharactersDesData { updateTime = 9, descriptions = string.Empty });

        CharactersDescription.CreateFileIfNotExists();

        Assert.Equal(9, CharactersDescription.GetUpdateTime());
    }

    [Fact]
    public void ADamagedCacheIsLoggedAndTreatedAsNoCache()
    {
        using var capture = new CaptureLogSink();
        // Writes the file directly, because Save would produce valid JSON.
        File.WriteAllText(Path.Combine(folder, CharactersDescription.FileName), "{ not json");

        CharactersDescription.InitializeTable();

        Assert.Equal(-1, CharactersDescription.GetUpdateTime());
        Assert.Equal("Rostam (built in)", CharactersDescription.GetByKey("rostam"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(CharactersDescription.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void ARepeatedKeyKeepsItsFirstText()
    {
        CharactersDescription.Save(new CharactersDesData { descriptions = "k\t\t\tfirst\nk\t\t\tsecond" });

        CharactersDescription.InitializeTable();

        Assert.Equal("first", CharactersDescription.GetByKey("k"));
    }
}
