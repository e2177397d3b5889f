using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Game.Server.Credentials;

/// <summary>
/// Keeps one <see cref="AuthData"/> in "auth_data.token" of the data folder. The content holds a
/// password, so it is sealed (AES-GCM) with the key of the device's protected credential store,
/// which lives in its own owner-only file, never in this one. Writes go to "auth_data.token.tmp"
/// first and are then renamed over the real file; a complete temporary file left by a crash is
/// promoted on the next read, a damaged one is dropped.
/// </summary>
public static class AuthHelper
{
    public const string FileName = "auth_data.token";
    public const string TemporarySuffix = ".tmp";

    private static readonly Lazy<string> StoredPath = new(() => DataFolder.Combine(FileName));
    private static ProtectedCredentialStore? sealer;

    /// <summary>The credential file, in the data folder; computed once per process.</summary>
    public static string Path => StoredPath.Value;

    /// <summary>The store whose key seals the file (the data folder's by default).</summary>
    public static ProtectedCredentialStore Sealer
    {
        get => sealer ??= new ProtectedCredentialStore();
        set => sealer = value;
    }

    public static void SaveAuthData(AuthData authData) => SaveToStorage(JsonConvert.SerializeObject(authData), Path);

    public static void SaveToStorage(string json, string path) => SaveToStorage(json, path, Sealer);

    public static void SaveToStorage(string json, string path, ProtectedCredentialStore store)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(store);
            var text = Convert.ToBase64String(store.Seal(Encoding.UTF8.GetBytes(json ?? "null")));
            var temporary = path + TemporarySuffix;
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
#pragma warning disable CA1031 // Saving is best effort: a failure is logged, never thrown at the caller.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed To Save Auth Data To Storage!!! " + e.Message);
        }
    }

    public static Task<AuthData?> GetAuthData() => LoadFromStorage(Path);

    public static Task<AuthData?> LoadFromStorage(string path) => LoadFromStorage(path, Sealer);

    public static async Task<AuthData?> LoadFromStorage(string path, ProtectedCredentialStore store)
    {
        try
        {
            var temporary = path + TemporarySuffix;
            if (File.Exists(temporary))
            {
                if (await ReadRecord(temporary, store).ConfigureAwait(true) is not null)
                {
                    File.Copy(temporary, path, overwrite: true);
                }

                File.Delete(temporary);
            }

            if (!File.Exists(path))
            {
                return null;
            }

            var record = await ReadRecord(path, store).ConfigureAwait(true);
            if (record is null)
            {
                Log.Error("Failed To Load Auth Data From Storage!!! the stored record could not be unsealed or read");
            }

            return record;
        }
#pragma warning disable CA1031 // Reading is best effort: no record is the answer to any failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed To Load Auth Data From Storage!!! " + e.Message);
            return null;
        }
    }

    public static Task<bool> IsValidToken(string filePath) => IsValidToken(filePath, Sealer);

    public static async Task<bool> IsValidToken(string filePath, ProtectedCredentialStore store) =>
        await ReadRecord(filePath, store).ConfigureAwait(true) is not null;

    private static async Task<AuthData?> ReadRecord(string filePath, ProtectedCredentialStore store)
    {
        try
        {
            var text = await File.ReadAllTextAsync(filePath).ConfigureAwait(true);
            var plain = store.Unseal(Convert.FromBase64String(text.Trim()));
            return plain is null ? null : JsonConvert.DeserializeObject<AuthData>(Encoding.UTF8.GetString(plain));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException or ArgumentException)
        {
            return null;
        }
    }
}
