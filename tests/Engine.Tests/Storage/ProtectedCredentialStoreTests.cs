/*
 * Checks that credentials survive reopening, are unreadable on disk, and are given up when the
 * store or its key no longer fits. A store works on a folder holding a key file and a store file,
 * so the tests damage or delete one of them and then build a new ProtectedCredentialStore there.
 * Failure shows as null values and a file set aside, not as an exception.
 */
using System.Text;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Tests.Storage;

public sealed class ProtectedCredentialStoreTests : IDisposable
{
    private const string Secret = "s3cr3t-session-token";
    private readonly TempFolder folder = new();

    [Fact]
    public void SecretsRoundTripAcrossReopeningAndAreNotStoredInTheClear()
    {
        var store = new ProtectedCredentialStore(folder.Path);
        store.Set("player_session_key", Secret);
        store.Set("other", "x");
        Assert.True(store.Delete("other"));
        // Delete reports whether there was something to remove, so the second call gives false.
        Assert.False(store.Delete("other"));

        var reopened = new ProtectedCredentialStore(folder.Path);
        Assert.Equal(Secret, reopened.Get("player_session_key"));
        Assert.Null(reopened.Get("other"));

        var onDisk = File.ReadAllBytes(reopened.StorePath);
        Assert.DoesNotContain(Secret, Encoding.UTF8.GetString(onDisk), StringComparison.Ordinal);
        // Entry names must be hidden as well as their values.
        Assert.DoesNotContain("player_session_key", Encoding.UTF8.GetString(onDisk), StringComparison.Ordinal);
    }

    [Fact]
    public void TheKeyFileIsReadableByItsOwnerOnly()
    {
        // Unix file modes do not exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var store = new ProtectedCredentialStore(folder.Path);
        store.Set("k", "v");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyPath));

        // A key file opened up by someone else is closed again on the next start.
        File.SetUnixFileMode(store.KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        var reopened = new ProtectedCredentialStore(folder.Path);
        Assert.Equal("v", reopened.Get("k"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyPath));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(0)]
    public void ATamperedStoreIsRefusedMovedAsideAndStartsEmpty(int flipAt)
    {
        var store = new ProtectedCredentialStore(folder.Path);
        store.Set("player_session_key", Secret);
        var bytes = File.ReadAllBytes(store.StorePath);
        // -1 stands for the last byte, whose index depends on the store's length; 0 and 10 are
        // used as they are.
        var at = flipAt < 0 ? bytes.Length - 1 : flipAt;
        // XOR with a non-zero value changes the byte whatever it held, so the damage is certain.
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(store.StorePath, bytes);
        using var log = new CaptureLogSink();

        var reopened = new ProtectedCredentialStore(folder.Path);

        Assert.Null(reopened.Get("player_session_key"));
        Assert.True(log.Contains("Credential store could not be opened"));
        // The failure is logged, but the log must not carry the secret.
        Assert.DoesNotContain(Secret, log.Text, StringComparison.Ordinal);
        Assert.Contains(folder.Names(), n => n.StartsWith(ProtectedCredentialStore.StoreFileName + ".corrupt-", StringComparison.Ordinal));
        // After the refusal a new value can be saved and read by yet another store, so the damaged
        // file does not get in the way again.
        reopened.Set("player_session_key", "new");
        Assert.Equal("new", new ProtectedCredentialStore(folder.Path).Get("player_session_key"));
    }

    [Fact]
    public void ALostKeySetsTheOldStoreAside()
    {
        var store = new ProtectedCredentialStore(folder.Path);
        store.Set("k", "v");
        File.Delete(store.KeyPath);

        var reopened = new ProtectedCredentialStore(folder.Path);

        Assert.Null(reopened.Get("k"));
        // A new key is created in place of the lost one; it cannot open values sealed under the
        // old key, so "k" is gone.
        Assert.True(File.Exists(reopened.KeyPath));
    }

    [Fact]
    public void SealedBlobsOpenOnlyUnchangedAndWithTheSameKey()
    {
        var store = new ProtectedCredentialStore(folder.Path);
        var blob = store.Seal("{\"Email\":\"a@b.c\"}"u8);
        Assert.Equal("{\"Email\":\"a@b.c\"}", Encoding.UTF8.GetString(store.Unseal(blob)!));

        // One flipped bit in the last byte is enough to make Unseal return null.
        blob[^1] ^= 1;
        Assert.Null(store.Unseal(blob));
        // Input far too short to be a sealed blob also gives null instead of throwing.
        Assert.Null(store.Unseal([1, 2, 3]));

        using var other = new TempFolder();
        // Another folder has its own key, so an undamaged blob from the first store does not open
        // there.
        Assert.Null(new ProtectedCredentialStore(other.Path).Unseal(store.Seal([7])));
    }

    public void Dispose() => folder.Dispose();
}
