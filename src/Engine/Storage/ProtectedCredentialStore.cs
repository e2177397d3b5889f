/*
 * Keeps secrets in memory and rewrites the whole sealed file after each change. The constructor
 * must get the key before it loads the secrets, because LoadSecrets opens the file with Unseal,
 * which needs that key. Seal and Unseal serve both the store's own file and callers' blobs, and
 * share one layout: Magic, nonce, tag, ciphertext. The lock covers the dictionary and its file;
 * sealing uses only the key, which is set once.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Storage;

/// <summary>
/// The credential store on disk: the secrets as one JSON object sealed with AES-GCM in
/// "credentials.sealed", the 256-bit key in "credentials.key" readable by the owner only (0600).
/// A store file that does not open (damaged, tampered with, or sealed with a lost key) is logged,
/// moved aside and replaced by an empty store. Secrets and the key never reach the log.
/// </summary>
public sealed class ProtectedCredentialStore : ICredentialStore
{
    public const string KeyFileName = "credentials.key";
    public const string StoreFileName = "credentials.sealed";

    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Starts each blob and is also passed to AES-GCM as associated data, so the tag covers it too.
    /// Changing it makes existing blobs unreadable.
    /// </summary>
    private static readonly byte[] Magic = "VLC1"u8.ToArray();

    private readonly object gate = new();
    private readonly byte[] key;
    private readonly Dictionary<string, string> secrets;

    /// <summary>Opens the store in <paramref name="folder"/> (the data folder by default), creating the key on first use.</summary>
    public ProtectedCredentialStore(string? folder = null)
    {
        var root = folder ?? DataFolder.Path;
        Directory.CreateDirectory(root);
        KeyPath = Path.Combine(root, KeyFileName);
        StorePath = Path.Combine(root, StoreFileName);
        key = LoadOrCreateKey(KeyPath, StorePath);
        secrets = LoadSecrets();
    }

    public string KeyPath { get; }

    public string StorePath { get; }

    public void Set(string key, string secret)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(secret);
        lock (gate)
        {
            secrets[key] = secret;
            // Written while the lock is held, so files are saved in the order of the changes.
            Write();
        }
    }

    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return secrets.TryGetValue(key, out var s) ? s : null;
        }
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // A key that is not there leaves the file untouched.
            if (!secrets.Remove(key))
            {
                return false;
            }

            Write();
            return true;
        }
    }

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        // The header takes 4 + 12 + 16 = 32 bytes, so 10 plain bytes give a 42-byte blob.
        var output = new byte[Magic.Length + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(output, 0);
        var nonce = output.AsSpan(Magic.Length, NonceSize);
        var tag = output.AsSpan(Magic.Length + NonceSize, TagSize);
        var cipher = output.AsSpan(Magic.Length + NonceSize + TagSize);
        // AES-GCM needs a new nonce for each message under one key; repeating one would break its
        // protection. It also makes two seals of the same bytes differ.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, cipher, tag, Magic);
        return output;
    }

    public byte[]? Unseal(ReadOnlySpan<byte> sealedBytes)
    {
        // The length test comes first, so the slices here and below stay in range. A blob of
        // exactly 32 bytes holds an empty message.
        if (sealedBytes.Length < Magic.Length + NonceSize + TagSize || !sealedBytes[..Magic.Length].SequenceEqual(Magic))
        {
            return null;
        }

        var nonce = sealedBytes.Slice(Magic.Length, NonceSize);
        var tag = sealedBytes.Slice(Magic.Length + NonceSize, TagSize);
        var cipher = sealedBytes[(Magic.Length + NonceSize + TagSize)..];
        var plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, plain, Magic);
            return plain;
        }
        catch (CryptographicException)
        {
            CryptographicOperations.ZeroMemory(plain);
            return null;
        }
    }

    /// <summary>
    /// Returns the existing key only when it can be read and has 32 bytes. Every other case that
    /// does not throw ends in a new key, with any old store set aside first so that LoadSecrets
    /// then starts empty.
    /// </summary>
    private static byte[] LoadOrCreateKey(string keyPath, string storePath)
    {
        if (File.Exists(keyPath))
        {
            try
            {
                // The mode is narrowed before the key is read; an I/O or access failure here
                // counts as an unreadable key.
                TightenMode(keyPath);
                var existing = File.ReadAllBytes(keyPath);
                if (existing.Length == KeySize)
                {
                    return existing;
                }

                Log.Error("Credential key file has the wrong length; a new key is made and the old store is set aside");
            }
            catch (IOException ex)
            {
                Log.Error("Credential key file could not be read (" + ex.Message + "); a new key is made and the old store is set aside");
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error("Credential key file could not be read (" + ex.Message + "); a new key is made and the old store is set aside");
            }

            StoredFile.MoveAside(keyPath);
        }

        // Secrets sealed with a key that is gone can never be opened again: set them aside.
        if (File.Exists(storePath))
        {
            var aside = StoredFile.MoveAside(storePath);
            Log.Warning("Credential store without its key moved aside to " + (aside is null ? "nowhere" : Path.GetFileName(aside)));
        }

        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.WriteAllBytes(keyPath, fresh, mode: OwnerOnly);
        // The process umask can strip bits from the mode asked for at creation, so the exact mode
        // is set again here.
        TightenMode(keyPath);
        return fresh;
    }

    private static void TightenMode(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        if (mode != OwnerOnly)
        {
            // Mode 0644 has bits beyond 0600 and is logged; 0400 has none, so it is changed to
            // 0600 silently.
            if ((mode & ~OwnerOnly) != 0)
            {
                Log.Warning("Credential key file was readable by others; restricted to its owner");
            }

            File.SetUnixFileMode(path, OwnerOnly);
        }
    }

    private Dictionary<string, string> LoadSecrets()
    {
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(StorePath))
        {
            return empty;
        }

        string reason;
        try
        {
            var plain = Unseal(File.ReadAllBytes(StorePath));
            if (plain is not null)
            {
                try
                {
                    var read = JsonConvert.DeserializeObject<Dictionary<string, string>>(Encoding.UTF8.GetString(plain));
                    // A null value rejects the whole set, since Get uses null to mean that there
                    // is no such secret.
                    if (read is not null && read.Values.All(v => v is not null))
                    {
                        return new Dictionary<string, string>(read, StringComparer.Ordinal);
                    }
                }
                catch (JsonException)
                {
                }
                finally
                {
                    // Runs on the successful return as well, so the decrypted bytes are wiped on
                    // each way out.
                    CryptographicOperations.ZeroMemory(plain);
                }

                reason = "its content is not a set of secrets";
            }
            else
            {
                reason = "it is damaged or was sealed with another key";
            }
        }
        catch (IOException ex)
        {
            reason = ex.Message;
        }
        catch (UnauthorizedAccessException ex)
        {
            reason = ex.Message;
        }

        var aside = StoredFile.MoveAside(StorePath);
        Log.Error("Credential store could not be opened (" + reason + "); moved aside to " + (aside is null ? "nowhere" : Path.GetFileName(aside)) + ", starting empty");
        return empty;
    }

    /// <summary>
    /// Callers hold gate. I/O and access errors are logged, not thrown, so the change stays in
    /// memory and goes out with the next write that succeeds.
    /// </summary>
    private void Write()
    {
        var plain = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(secrets));
        try
        {
            AtomicFile.WriteAllBytes(StorePath, Seal(plain), mode: OwnerOnly);
        }
        catch (IOException ex)
        {
            Log.Error("Could not save the credential store: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error("Could not save the credential store: " + ex.Message);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}
