using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Server.Files;

/// <summary>
/// Images that the server names by URL, kept per key as PNG files in the data folder with a
/// manifest of what is stored, and handed out as sprites from memory or disk.
/// </summary>
public interface IOnlineFileManager
{
    /// <summary>Downloads and stores the key's image unless it is stored for this URL; true when a new URL's image was stored.</summary>
    Task<bool> SyncSprite(string key, string url);

    /// <summary>The key's sprite from memory or disk, or null (with a warning).</summary>
    TextureData? GetSprite(string key);
}
