using Xunit;

namespace Veyloran.LocalServer.Tests.Storage;

public sealed class FileModeTests
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // The database holds password and device hashes: owner-only, as the signing secret is, and a
    // database left readable by others is closed up when the server opens it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_data_folder_is_created_owner_only_and_the_database_is_owner_only(bool leftReadable)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = Path.Combine(Path.GetTempPath(), "veyloran-modes-" + Guid.NewGuid().ToString("N"));
        var dataDir = Path.Combine(root, "server");
        try
        {
            await using (var fixture = await ServerFixture.StartAsync(dataDir))
            {
                await fixture.PlayerAsync();
                if (leftReadable)
                {
                    // The database and whatever companions SQLite keeps beside it while running.
                    foreach (var file in Directory.GetFiles(dataDir, "localserver.db*"))
                    {
                        File.SetUnixFileMode(file, OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                    }

                    await fixture.RestartAsync();
                    await fixture.PlayerAsync();
                }

                Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(dataDir));
                Assert.Contains(Path.Combine(dataDir, "localserver.db"), Directory.GetFiles(dataDir));
                foreach (var file in Directory.GetFiles(dataDir))
                {
                    // SQLite may remove its journal between the listing and the look.
                    if (ModeOf(file) is { } mode)
                    {
                        Assert.Equal((file, OwnerOnlyFile), (file, mode));
                    }
                }
            }
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static UnixFileMode? ModeOf(string file)
    {
        try
        {
            return File.GetUnixFileMode(file);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
