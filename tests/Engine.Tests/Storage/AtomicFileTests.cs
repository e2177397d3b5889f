/*
 * Races two writers on one path and checks that the file ends whole, with nothing else left in the
 * folder.
 */
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public async Task Two_writers_of_one_file_both_succeed_and_leave_one_whole_version()
    {
        var target = folder.File("shared.json");
        // Different letters and lengths make a mixed or cut-off file equal to neither text.
        var versions = new[] { new string('a', 64 * 1024), new string('b', 32 * 1024) };
        using var start = new Barrier(2);

        var writers = versions.Select(text => Task.Run(() =>
        {
            // Waits until both tasks are running, so their writes overlap.
            start.SignalAndWait();
            for (var i = 0; i < 200; i++)
            {
                AtomicFile.WriteAllText(target, text);
            }
        }));
        await Task.WhenAll(writers);

        Assert.Contains(File.ReadAllText(target), versions);
        Assert.Equal(["shared.json"], folder.Names());
    }

    public void Dispose() => folder.Dispose();
}
