namespace Veyloran.Engine.Storage;

/// <summary>
/// The device's protected credential store: secrets by key (the session, a linked account's
/// password), kept encrypted, never in the plain preferences and never written to the log.
/// It can also seal and open byte blobs for files that must not hold secrets in the clear.
/// </summary>
public interface ICredentialStore
{
    /// <summary>Stores <paramref name="secret"/> under <paramref name="key"/>, replacing an older one.</summary>
    void Set(string key, string secret);

    /// <summary>The secret under <paramref name="key"/>, or null.</summary>
    string? Get(string key);

    /// <summary>Removes the secret under <paramref name="key"/>; true when there was one.</summary>
    bool Delete(string key);

    /// <summary>Encrypts and authenticates <paramref name="plain"/> with the store's key.</summary>
    byte[] Seal(ReadOnlySpan<byte> plain);

    /// <summary>The plain bytes of a blob made by <see cref="Seal"/>, or null when it was damaged or sealed with another key.</summary>
    byte[]? Unseal(ReadOnlySpan<byte> sealedBytes);
}
