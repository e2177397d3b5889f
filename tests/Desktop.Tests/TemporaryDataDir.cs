namespace Veyloran.Desktop.Tests;

/// <summary>A data folder of its own for one test, removed afterwards (what cannot be removed stays in the temporary folder).</summary>
internal sealed class TemporaryDataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "veyloran-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
