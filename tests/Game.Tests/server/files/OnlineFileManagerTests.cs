/*
 * Tests the image cache that OnlineFileManager keeps on disk. xUnit builds a new instance for each
 * test case, so each gets its own server and its own random temporary folders, started in
 * InitializeAsync and removed in DisposeAsync. SyncSprite downloads a URL under a key and records
 * it in a manifest, and GetSprite reads the image back. Opening a second Manager on the same
 * folder plays the part of a later run of the game.
 */
using System.Text;
using Veyloran.Engine.Logging;
using Veyloran.Game.Server.Files;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Http;

namespace Veyloran.Game.Tests.Server.Files;

public sealed class OnlineFileManagerTests : IAsyncLifetime
{
    private const string Key = "season_background_key";
    private readonly string root = Path.Combine(Path.GetTempPath(), "veyloran-files-" + Guid.NewGuid().ToString("N"));
    private readonly string serverDir = Path.Combine(Path.GetTempPath(), "veyloran-files-ls-" + Guid.NewGuid().ToString("N"));
    private LocalGameServer? server;

    private string Images => Path.Combine(root, OnlineFileManager.FolderName);

    private string BackgroundUrl => SeasonImages.Url(server!.BaseUrl, SeasonImages.Background);

    private string BattlePassUrl => SeasonImages.Url(server!.BaseUrl, SeasonImages.BattlePass);

    /// <summary>
    /// Port 0 lets the system pick a free port, so test classes running side by side do not
    /// collide; BaseUrl is known after the start.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = serverDir }, RulesData.FromText("{}", "// rules 1\n"));

    public async Task DisposeAsync()
    {
        // The server stops before its data directory is deleted, so it no longer works on the
        // files.
        await server!.DisposeAsync();
        foreach (var dir in new[] { root, serverDir })
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private OnlineFileManager Manager() => new(Images);

    /// <summary>
    /// Rebuilds the expected file name from key and URL. Because the URL's hash is part of it, a
    /// new URL gets a new file instead of overwriting the old one.
    /// </summary>
    private string StoredName(string url) => OnlineFileManager.SafeKey(Key) + "_" + OnlineFileManager.ShortHash(url) + ".png";

    [Fact]
    public async Task The_first_download_stores_the_file_and_a_one_entry_manifest_and_the_same_url_is_not_fetched_again()
    {
        using var manager = Manager();

        Assert.True(await manager.SyncSprite(Key, BackgroundUrl));

        Assert.True(File.Exists(Path.Combine(Images, StoredName(BackgroundUrl))));
        var manifestBytes = File.ReadAllBytes(Path.Combine(Images, OnlineFileManager.ManifestFileName));
        // The manifest starts with the UTF-8 byte order mark; these three bytes are cut off before
        // the exact text, including property order, is compared.
        Assert.Equal([0xEF, 0xBB, 0xBF], manifestBytes[..3]);
        Assert.Equal(
            "{\"entries\":[{\"key\":\"season_background_key\",\"url\":\"" + BackgroundUrl + "\",\"fileName\":\"" + StoredName(BackgroundUrl) + "\"}]}",
            Encoding.UTF8.GetString(manifestBytes[3..]));
        Assert.Equal(320, manager.GetSprite(Key)!.Width);

        // With the server stopped, the second call has nothing but the stored file to work with.
        await server!.StopAsync();
        Assert.False(await manager.SyncSprite(Key, BackgroundUrl));
    }

    [Fact]
    public async Task A_deleted_file_is_fetched_again_without_counting_as_new()
    {
        using (var first = Manager())
        {
            await first.SyncSprite(Key, BackgroundUrl);
        }

        File.Delete(Path.Combine(Images, StoredName(BackgroundUrl)));
        using var manager = Manager();

        // The result tells whether the key got a new URL, not whether a download took place: the
        // file is back, yet the answer is false.
        Assert.False(await manager.SyncSprite(Key, BackgroundUrl));
        Assert.True(File.Exists(Path.Combine(Images, StoredName(BackgroundUrl))));
    }

    [Fact]
    public async Task A_new_url_is_stored_beside_the_old_file_and_read_back_by_a_later_run()
    {
        using (var manager = Manager())
        {
            await manager.SyncSprite(Key, BackgroundUrl);
            Assert.True(await manager.SyncSprite(Key, BattlePassUrl));
            Assert.True(File.Exists(Path.Combine(Images, StoredName(BackgroundUrl))));
        }

        using var later = Manager();
        // The key's entry is replaced, not added to. The widths tell the images apart: 320 for the
        // background, 160 for the battle pass.
        var entry = Assert.Single(later.Manifest.entries);
        Assert.Equal((BattlePassUrl, StoredName(BattlePassUrl)), (entry.url, entry.fileName));
        Assert.Equal(160, later.GetSprite(Key)!.Width);
    }

    /// <summary>
    /// The first URL is completed with the server's address and fails there; the others are not
    /// usable web addresses. SyncSprite reports all of them as false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("/images/missing.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x.png")]
    [InlineData("not a url")]
    public async Task A_failed_or_refused_download_keeps_the_old_image(string url)
    {
        using var manager = Manager();
        await manager.SyncSprite(Key, BackgroundUrl);
        var before = manager.GetSprite(Key);
        using var capture = new CaptureLogSink();

        Assert.False(await manager.SyncSprite(Key, url.StartsWith('/') ? server!.BaseUrl + url : url));

        // The same sprite object is still served, so the failure did not even cause a reload.
        Assert.Same(before, manager.GetSprite(Key));
        Assert.Equal(BackgroundUrl, Assert.Single(manager.Manifest.entries).url);
        Assert.True(capture.Contains("[OnlineFileManager] Failed to download sprite for key 'season_background_key'"));
    }

    [Fact]
    public async Task Keys_with_path_characters_become_safe_file_names()
    {
        using var manager = Manager();

        Assert.True(await manager.SyncSprite("../promo/banner:1", BackgroundUrl));

        var name = Assert.Single(manager.Manifest.entries).fileName!;
        Assert.StartsWith(".._promo_banner_1_", name, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Images, name)));
    }

    /// <summary>
    /// Opening the cache must not throw on any of these texts. The last one holds a null entry and
    /// a file name that leads out of the folder, which yields no sprite.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"entries\":null}")]
    [InlineData("{\"entries\":[null,{\"key\":\"k\",\"url\":\"u\",\"fileName\":\"../../secret.png\"}]}")]
    public void An_unreadable_manifest_counts_as_empty_and_paths_in_it_are_ignored(string text)
    {
        Directory.CreateDirectory(Images);
        File.WriteAllText(Path.Combine(Images, OnlineFileManager.ManifestFileName), text);

        using var manager = Manager();

        Assert.Null(manager.GetSprite("k"));
        Assert.Null(manager.GetSprite(Key));
    }

    /// <summary>
    /// The values fit a hash that starts at 23 and takes h * 31 + character: for "a", 23 * 31 + 97
    /// = 810, which is 32a. Leading zeros are not padded. StoredName depends on it, so another hash
    /// means other file names.
    /// </summary>
    [Theory]
    [InlineData("", "17")]
    [InlineData("a", "32a")]
    [InlineData("abc", "beceb")]
    [InlineData("season_background_key", "f08720f3")]
    public void Short_hashes_are_lower_case_hexadecimal(string input, string expected)
    {
        Assert.Equal(expected, OnlineFileManager.ShortHash(input));
    }

    /// <summary>
    /// Each forbidden character becomes one underscore, so the length stays the same. Dots are kept
    /// inside a longer key, but ".." alone would name the parent folder and is replaced.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a_b")]
    [InlineData("a\0b", "a_b")]
    [InlineData("c:\\x|y?*\"<>", "c__x_y_____")]
    [InlineData("..", "__")]
    [InlineData("season_background_key", "season_background_key")]
    public void Safe_keys_replace_forbidden_characters(string key, string expected)
    {
        Assert.Equal(expected, OnlineFileManager.SafeKey(key));
    }
}
