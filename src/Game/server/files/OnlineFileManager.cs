/*
 * Stores images named by URL on disk and hands them out as textures. SyncSprite downloads an
 * image, writes it as a PNG, records it in the manifest and puts it in the memory cache; GetSprite
 * looks in that cache first and then goes through the manifest to the file. The manifest is loaded
 * once in the constructor and written back after each stored image. Download and read failures are
 * logged and answered with null or false, so an earlier image stays usable. The cache and the
 * manifest are plain collections without a lock, so calls must not run on several threads at once.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Game.Server.Files;

/// <summary>
/// Keeps the images the server names by URL under "online_files" in the data folder, with
/// "online_manifest.json" listing key, URL and file. Downloads only http and https URLs, caps
/// their size, and makes file names from keys that are safe on every desktop system.
/// </summary>
public sealed class OnlineFileManager : IOnlineFileManager, IDisposable
{
    public const string FolderName = "online_files";
    public const string ManifestFileName = "online_manifest.json";

    /// <summary>The largest download accepted, in bytes.</summary>
    public const long MaxDownloadBytes = 16L * 1024 * 1024;

    /// <summary>The largest width or height of an image accepted.</summary>
    public const int MaxImageSide = 4096;

    /// <summary>
    /// Bounds the whole file name: 96 characters, "_", at most 8 hash digits and ".png" make 109 at
    /// most.
    /// </summary>
    private const int MaxSafeKeyLength = 96;

    /// <summary>
    /// The flag affects GetPreamble only; GetBytes never adds the mark, which is why SaveManifest
    /// joins the two.
    /// </summary>
    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    private readonly string _root;
    private readonly string _manifestPath;
    /// <summary>
    /// Keyed by image key, not by URL, so a new URL's image has to overwrite the entry, as
    /// SyncSprite does.
    /// </summary>
    private readonly Dictionary<string, TextureData> _spriteCache = new(StringComparer.Ordinal);
    private readonly HttpClient http;
    /// <summary>
    /// True only for a client made here; a client passed in stays the caller's to dispose.
    /// </summary>
    private readonly bool ownsHttp;
    private Manifest _manifest;

    public OnlineFileManager(string? root = null, HttpClient? httpClient = null)
    {
        _root = root ?? DataFolder.Combine(FolderName);
        _manifestPath = Path.Combine(_root, ManifestFileName);
        ownsHttp = httpClient is null;
        // A time-out surfaces as a TaskCanceledException, which DownloadTextureAsync turns into
        // null.
        http = httpClient ?? new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // The folder must exist before the first image or manifest is written into it.
        Directory.CreateDirectory(_root);
        _manifest = LoadManifest();
    }

    public float pixelsPerUnit { get; } = 100;

    public Vector2 pivot { get; } = new(0.5f, 0.5f);

    /// <summary>The images folder.</summary>
    public string Root => _root;

    /// <summary>
    /// Answers true only when an image of a new URL was stored. It is false when the image is
    /// already there, when the download fails, and also when a missing file was fetched again for
    /// the same URL, since the picture itself is the same.
    /// </summary>
    public async Task<bool> SyncSprite(string key, string url)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(url);
        var entry = GetEntry(key);
        // Both conditions count: a matching URL whose file has been deleted leads to a new
        // download.
        if (entry is not null && string.Equals(entry.url, url, StringComparison.Ordinal) && StoredFileExists(entry.fileName))
        {
            return false;
        }

        // Taken before UpsertEntry, which overwrites the old URL in this same entry object.
        var urlChanged = entry is null || !string.Equals(entry.url, url, StringComparison.Ordinal);
        var texture = await DownloadTextureAsync(url).ConfigureAwait(true);
        // Nothing has been changed yet at this point, so GetSprite goes on serving the image
        // stored earlier.
        if (texture is null)
        {
            Log.Warning("[OnlineFileManager] Failed to download sprite for key '" + key + "'");
            return false;
        }

        // The URL's hash gives a new address a new name in all but rare collisions, so the old
        // file stays whole while the manifest still points to it.
        var fileName = SafeKey(key) + "_" + ShortHash(url) + ".png";
        // The file is written before the manifest names it. In the reverse order, a crash in
        // between would leave an entry without its file.
        AtomicFile.WriteAllBytes(Path.Combine(_root, fileName), PngCodec.Encode(texture));
        UpsertEntry(key, url, fileName);
        SaveManifest();
        _spriteCache[key] = texture;
        return urlChanged;
    }

    public TextureData? GetSprite(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_spriteCache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        // An unknown key, an entry without a file name, a missing file and an undecodable one all
        // fall through to the warning below.
        if (GetEntry(key) is { fileName: { } fileName } && TryLoadSpriteFromDisk(fileName) is { } sprite)
        {
            _spriteCache[key] = sprite;
            return sprite;
        }

        Log.Warning("[OnlineFileManager] Sprite not found for key '" + key + "'");
        return null;
    }

    public void Dispose()
    {
        if (ownsHttp)
        {
            http.Dispose();
        }
    }

    /// <summary>Every character that a desktop system forbids in file names becomes "_"; long keys are cut.</summary>
    public static string SafeKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var builder = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            // "a/b:c" becomes "a_b_c"; control characters below 32 are replaced too. Different
            // keys can end up equal here, such as "a/b" and "a_b".
            builder.Append(c < 32 || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' ? '_' : c);
        }

        var safe = builder.ToString();
        if (safe.Length > MaxSafeKeyLength)
        {
            safe = safe[..MaxSafeKeyLength];
        }

        // A name made only of dots would walk up the folder on its own; the hash suffix keeps it a file, but say so plainly.
        return safe.Trim('.').Length == 0 && safe.Length > 0 ? safe.Replace('.', '_') : safe;
    }

    /// <summary>h = 23, then h = h * 31 + each UTF-16 unit with 32-bit wrap; lower-case hexadecimal without leading zeros.</summary>
    public static string ShortHash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var h = 23;
        foreach (var c in input)
        {
            // "ab" gives 23 * 31 + 97 = 810, then 810 * 31 + 98 = 25208, which is "6278". Unlike
            // string.GetHashCode, which .NET seeds anew per process, the result is the same in
            // every run.
            h = unchecked((h * 31) + c);
        }

        return unchecked((uint)h).ToString("x", CultureInfo.InvariantCulture);
    }

    internal Manifest Manifest => _manifest;

    internal ManifestEntry? GetEntry(string key) =>
        _manifest.entries.Find(e => e is not null && string.Equals(e.key, key, StringComparison.Ordinal));

    /// <summary>
    /// Changes the manifest in memory only; SaveManifest has to follow. Updating the found entry in
    /// place keeps one entry per key.
    /// </summary>
    internal void UpsertEntry(string key, string url, string fileName)
    {
        if (GetEntry(key) is { } entry)
        {
            entry.url = url;
            entry.fileName = fileName;
        }
        else
        {
            _manifest.entries.Add(new ManifestEntry { key = key, url = url, fileName = fileName });
        }
    }

    /// <summary>
    /// An absent, empty or unreadable manifest gives an empty one, so the images are downloaded
    /// again at their next sync.
    /// </summary>
    internal Manifest LoadManifest()
    {
        if (!File.Exists(_manifestPath))
        {
            return new Manifest();
        }

        try
        {
            var manifest = JsonConvert.DeserializeObject<Manifest>(File.ReadAllText(_manifestPath, Encoding.UTF8));
            if (manifest is null)
            {
                return new Manifest();
            }

            // The JSON may hold "entries": null or null elements; both are removed here so that
            // later code can rely on a real list.
            manifest.entries = manifest.entries?.Where(e => e is not null).ToList() ?? [];
            return manifest;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("[OnlineFileManager] Manifest could not be read, starting empty: " + e.Message);
            return new Manifest();
        }
    }

    /// <summary>
    /// The file starts with the UTF-8 byte order mark, which File.ReadAllText skips when
    /// LoadManifest reads it back.
    /// </summary>
    internal void SaveManifest() =>
        AtomicFile.WriteAllBytes(_manifestPath, Utf8WithMark.GetPreamble().Concat(Utf8WithMark.GetBytes(JsonConvert.SerializeObject(_manifest, Formatting.None))).ToArray());

    internal TextureData? TryLoadSpriteFromDisk(string fileName)
    {
        // The name comes from the manifest on disk, so it is checked to be a plain name before it
        // is joined to the folder.
        if (!StoredFileExists(fileName))
        {
            return null;
        }

        try
        {
            return PngCodec.Decode(File.ReadAllBytes(Path.Combine(_root, fileName)), fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[OnlineFileManager] Stored image could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Fetches and decodes an image; null for a refused URL, an error status, an oversized or undecodable body, or a network failure.</summary>
    internal async Task<TextureData?> DownloadTextureAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[OnlineFileManager] Refused image address (only http and https are fetched)");
            return null;
        }

        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/*"));
            // Returns once the headers are in. By default HttpClient would buffer the whole body
            // first, and the size checks below would come too late.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning("[OnlineFileManager] Image download answered " + (int)response.StatusCode);
                return null;
            }

            // Without a Content-Length the value is null and the comparison is false, so such a
            // body goes on to the counted read below. Exactly 16777216 bytes are still accepted.
            if (response.Content.Headers.ContentLength > MaxDownloadBytes)
            {
                Log.Warning("[OnlineFileManager] Image download too large");
                return null;
            }

            var bytes = await ReadCappedAsync(response.Content).ConfigureAwait(true);
            if (bytes is null)
            {
                Log.Warning("[OnlineFileManager] Image download too large");
                return null;
            }

            // AbsolutePath leaves out the query, so the name handed to the decoder holds the path
            // alone.
            var texture = PngCodec.Decode(bytes, uri.AbsolutePath);
            // The sides are known only after decoding: 4096 passes, 4097 does not, however few
            // bytes the file had.
            if (texture is not null && (texture.Width > MaxImageSide || texture.Height > MaxImageSide))
            {
                Log.Warning("[OnlineFileManager] Image too large: " + texture.Width + "x" + texture.Height);
                return null;
            }

            return texture;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning("[OnlineFileManager] Image download failed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Counts the bytes that really arrive, whatever the header announced, and gives null once they
    /// exceed the cap.
    /// </summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content)
    {
        var stream = await content.ReadAsStreamAsync().ConfigureAwait(true);
        await using (stream.ConfigureAwait(true))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk).ConfigureAwait(true)) > 0)
            {
                // Tested before the write, so the buffer never grows beyond MaxDownloadBytes.
                if (buffer.Length + read > MaxDownloadBytes)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
    }

    /// <summary>A manifest names a plain file inside the folder; anything with a path part is ignored.</summary>
    private bool StoredFileExists(string? fileName) =>
        !string.IsNullOrEmpty(fileName)
        && string.Equals(Path.GetFileName(fileName), fileName, StringComparison.Ordinal)
        && fileName.IndexOfAny(['/', '\\']) < 0
        && fileName is not ("." or "..")
        && File.Exists(Path.Combine(_root, fileName));
}
