namespace Veyloran.Engine.Storage;

/// <summary>
/// The persistent data folder: <c>$XDG_DATA_HOME/veyloran</c>, else <c>~/.local/share/veyloran</c>.
/// <c>--data-dir</c> and tests replace it through <see cref="Override"/>.
/// </summary>
public static class DataFolder
{
    private static string? overridePath;

    /// <summary>The folder, created on first use.</summary>
    public static string Path
    {
        get
        {
            var path = overridePath ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (null restores the default).</summary>
    public static void Override(string? path) => overridePath = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "veyloran");
    }
}
