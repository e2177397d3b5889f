namespace Veyloran.Game.Server.Files;

/// <summary>One stored image: its key, the URL it came from and its file in the images folder.</summary>
public class ManifestEntry
{
    public string? key;

    public string? url;

    public string? fileName;
}
