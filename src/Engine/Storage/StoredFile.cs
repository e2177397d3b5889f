using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Storage;

/// <summary>Helpers shared by the stores that keep one file each in the data folder.</summary>
internal static class StoredFile
{
    /// <summary>Renames a damaged file out of the way so a fresh one can take its place; returns the new name or null.</summary>
    public static string? MoveAside(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var i = 1; File.Exists(aside); i++)
        {
            aside = path + ".corrupt-" + stamp + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (IOException ex)
        {
            Log.Error("Could not move " + Path.GetFileName(path) + " aside: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error("Could not move " + Path.GetFileName(path) + " aside: " + ex.Message);
        }

        return null;
    }
}
