/*
 * Keeps secrets in a dictionary and seals blobs with AES-GCM under a key made for each instance,
 * so a blob opens only in the instance that sealed it. Seal and Unseal share one layout: 12 bytes
 * of nonce, 16 of tag, then the ciphertext.
 */
using System.Security.Cryptography;

namespace Veyloran.Engine.Storage;

/// <summary>A credential store in memory, for tests: sealing uses a random key of this instance.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> secrets = new(StringComparer.Ordinal);
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    public void Set(string key, string secret) => secrets[key] = secret ?? throw new ArgumentNullException(nameof(secret));

    public string? Get(string key) => secrets.TryGetValue(key, out var s) ? s : null;

    public bool Delete(string key) => secrets.Remove(key);

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        // The ciphertext is as long as the plain bytes, so 5 bytes in give 33 out.
        var output = new byte[12 + 16 + plain.Length];
        RandomNumberGenerator.Fill(output.AsSpan(0, 12));
        using var aes = new AesGcm(key, 16);
        aes.Encrypt(output.AsSpan(0, 12), plain, output.AsSpan(28), output.AsSpan(12, 16));
        return output;
    }

    public byte[]? Unseal(ReadOnlySpan<byte> sealedBytes)
    {
        // Exactly 28 bytes is valid and opens to an empty array.
        if (sealedBytes.Length < 28)
        {
            return null;
        }

        var plain = new byte[sealedBytes.Length - 28];
        try
        {
            using var aes = new AesGcm(key, 16);
            aes.Decrypt(sealedBytes[..12], sealedBytes[28..], sealedBytes.Slice(12, 16), plain);
            return plain;
        }
        catch (CryptographicException)
        {
            // A failed tag check throws, and the caller gets null as for a blob that is too short.
            return null;
        }
    }
}
