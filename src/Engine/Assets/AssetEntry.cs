namespace Veyloran.Engine.Assets;

/// <summary>What the registry holds under one key: the asset, or the factory that makes it.</summary>
internal sealed class AssetEntry
{
    public object? Value { get; set; }

    public Func<object>? Factory { get; set; }

    public Func<CancellationToken, Task<object>>? AsyncFactory { get; set; }

    public Task<object>? Pending { get; set; }
}
