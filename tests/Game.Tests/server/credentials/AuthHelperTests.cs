/*
 * Checks how login records are written to an encrypted file and read back, including files that
 * are damaged, foreign or left half replaced. Saving goes through a temporary file next to the
 * real one, and loading looks at that file first, so several tests prepare both paths by hand.
 * Failures are expected as a null record and a log line, not as exceptions.
 */
using System.Text;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Server.Credentials;

namespace Veyloran.Game.Tests.Server.Credentials;

public sealed class AuthHelperTests : IDisposable
{
    /// <summary>
    /// Each test has its own folder for record and keys, removed in Dispose, so no test sees
    /// another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("veyloran-auth-").FullName;
    private readonly ProtectedCredentialStore store;

    public AuthHelperTests()
    {
        store = new ProtectedCredentialStore(Path.Combine(folder, "keys"));
    }

    private string FilePath => Path.Combine(folder, AuthHelper.FileName);

    /// <summary>
    /// Must match the name the helper itself uses, or the crash tests would prepare a file that
    /// loading never looks at.
    /// </summary>
    private string TemporaryPath => FilePath + ".tmp";

    [Fact]
    public async Task A_record_reads_back_and_its_file_keeps_no_secret_in_the_clear()
    {
        AuthHelper.SaveToStorage(Json("a@b.ir", "رمز-سری", "device-1"), FilePath, store);
        var record = await AuthHelper.LoadFromStorage(FilePath, store);
        Assert.Equal(("a@b.ir", "رمز-سری", "device-1"), (record!.Email, record.Password, record.DeviceId));
        var text = await File.ReadAllTextAsync(FilePath);
        // Decoded first because Base64 text cannot contain "@", so searching the raw file would
        // pass even if nothing were encrypted.
        Assert.DoesNotContain("a@b.ir", Encoding.UTF8.GetString(Convert.FromBase64String(text)), StringComparison.Ordinal);
        Assert.False(File.Exists(TemporaryPath));
        Assert.True(await AuthHelper.IsValidToken(FilePath, store));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("not base64")]
    [InlineData("other key")]
    public async Task A_tampered_or_foreign_file_is_refused_with_a_log_line(string damage)
    {
        AuthHelper.SaveToStorage(Json("a@b.ir", "pw", "d"), FilePath, store);
        var reader = store;
        switch (damage)
        {
            case "flip":
                var bytes = Convert.FromBase64String(await File.ReadAllTextAsync(FilePath));
                // Changes one bit but keeps the Base64 valid, so the refusal has to come from
                // checking the content, not from decoding.
                bytes[^1] ^= 0x40;
                await File.WriteAllTextAsync(FilePath, Convert.ToBase64String(bytes));
                break;
            case "not base64":
                await File.WriteAllTextAsync(FilePath, "{\"Email\":\"a@b.ir\"}");
                break;
            default:
                // The file stays intact here; only the key folder differs, as for a file copied
                // from another device.
                reader = new ProtectedCredentialStore(Path.Combine(folder, "other"));
                break;
        }

        using var log = new CaptureLogSink();
        Assert.Null(await AuthHelper.LoadFromStorage(FilePath, reader));
        Assert.False(await AuthHelper.IsValidToken(FilePath, reader));
        Assert.True(log.Contains("Failed To Load Auth Data From Storage!!!"));
    }

    [Fact]
    public async Task A_complete_temporary_file_left_by_a_crash_is_promoted()
    {
        AuthHelper.SaveToStorage(Json("old@b.ir", "1", "d"), FilePath, store);

        // The crash came after the temporary file was complete and before it replaced the real one.
        AuthHelper.SaveToStorage(Json("new@b.ir", "2", "d"), TemporaryPath, store);
        // The temporary file wins because it is complete and newer; loading moves it into place,
        // so it is gone afterwards.
        var record = await AuthHelper.LoadFromStorage(FilePath, store);
        Assert.Equal("new@b.ir", record!.Email);
        Assert.False(File.Exists(TemporaryPath));
    }

    [Fact]
    public async Task A_damaged_temporary_file_is_dropped_and_the_older_record_read()
    {
        AuthHelper.SaveToStorage(Json("old@b.ir", "1", "d"), FilePath, store);
        // This text cannot be read as a record, so loading must fall back to the real file and not
        // let the remnant block it.
        await File.WriteAllTextAsync(TemporaryPath, "half a wri");
        var record = await AuthHelper.LoadFromStorage(FilePath, store);
        Assert.Equal("old@b.ir", record!.Email);
        Assert.False(File.Exists(TemporaryPath));
    }

    [Fact]
    public async Task No_file_means_no_record_and_no_log_line()
    {
        using var log = new CaptureLogSink();
        Assert.Null(await AuthHelper.LoadFromStorage(FilePath, store));
        // Both failure messages contain "Auth Data", so this rules out a load error and a save
        // error alike.
        Assert.False(log.Contains("Auth Data"));
    }

    [Fact]
    public void A_write_into_a_missing_folder_is_logged_not_thrown()
    {
        using var log = new CaptureLogSink();
        AuthHelper.SaveToStorage(Json("a", "b", "c"), Path.Combine(folder, "missing", AuthHelper.FileName), store);
        Assert.True(log.Contains("Failed To Save Auth Data To Storage!!!"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Json(string email, string password, string device) =>
        Newtonsoft.Json.JsonConvert.SerializeObject(new AuthData { Email = email, Password = password, DeviceId = device });
}
