/*
 * Checks that preferences persist through a JSON file, that saving can be deferred, and that
 * unreadable content is kept aside instead of blocking the store. Opening a second store on the
 * same path is how the tests see what reached the disk, since the first one could answer from
 * memory.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Tests.Storage;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string FilePath => folder.File(JsonPreferenceStore.FileName);

    [Fact]
    public void ValuesSurviveReopeningWithTheirTypes()
    {
        var store = new JsonPreferenceStore(FilePath);
        store.SetInt("sound", 0);
        store.SetFloat("volume", 0.25f);
        store.SetString("language", "Persian (fa)");
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var reopened = new JsonPreferenceStore(FilePath);
        // The default of 1 differs from the stored 0, so a lost key cannot pass for a stored zero.
        Assert.Equal(0, reopened.GetInt("sound", 1));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("Persian (fa)", reopened.GetString("language"));
        Assert.False(reopened.HasKey("gone"));

        // A value read as another type gives the default.
        Assert.Equal(7, reopened.GetInt("language", 7));
        Assert.Equal("d", reopened.GetString("sound", "d"));

        reopened.DeleteAll();
        Assert.False(new JsonPreferenceStore(FilePath).HasKey("sound"));
    }

    [Fact]
    public void WithoutWriteThroughOnlySaveWrites()
    {
        var store = new JsonPreferenceStore(FilePath, writeThrough: false);
        store.SetInt("a", 1);
        Assert.False(new JsonPreferenceStore(FilePath).HasKey("a"));
        store.Save();
        Assert.Equal(1, new JsonPreferenceStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// Covers broken syntax, a wrong root type, an entry with two types at once, and a bare null,
    /// which is valid JSON but no set of preferences.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"int\": 1, \"text\": \"x\"}}")]
    [InlineData("null")]
    public void ACorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        // Must be listening before the store is built, because the constructor reads the file and
        // logs the failure.
        using var log = new CaptureLogSink();

        var store = new JsonPreferenceStore(FilePath);

        Assert.False(store.HasKey("a"));
        Assert.True(log.Contains("Preferences file could not be read"));
        var aside = Assert.Single(folder.Names(), n => n.StartsWith(JsonPreferenceStore.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));

        // The store has to stay usable after the move and write a new file at the old path.
        store.SetInt("a", 2);
        Assert.Equal(2, new JsonPreferenceStore(FilePath).GetInt("a"));
    }

    public void Dispose() => folder.Dispose();
}
