namespace Veyloran.Engine.Assets;

/// <summary>Thrown when code loads an asset key that nothing registered.</summary>
public sealed class AssetNotFoundException : KeyNotFoundException
{
    public AssetNotFoundException()
        : this(string.Empty)
    {
    }

    public AssetNotFoundException(string key)
        : base("No asset is registered under the key \"" + key + "\"")
    {
        Key = key;
    }

    public AssetNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
        Key = string.Empty;
    }

    /// <summary>The key that was asked for.</summary>
    public string Key { get; }
}
