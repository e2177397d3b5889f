namespace Veyloran.Game.Server.Files;

/// <summary>What the images folder holds; at most one entry per key.</summary>
public class Manifest
{
    public List<ManifestEntry> entries = [];
}
