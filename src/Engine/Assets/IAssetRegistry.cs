namespace Veyloran.Engine.Assets;

/// <summary>
/// Assets by address key. Code that generates assets (textures, sounds, rigs, catalogues)
/// registers them, as instances or as factories run on first load, and the rest of the game loads
/// them by key. Loading a key nobody registered is an <see cref="AssetNotFoundException"/>.
/// </summary>
public interface IAssetRegistry
{
    /// <summary>Registers a ready asset under <paramref name="key"/>, replacing an earlier one.</summary>
    void Register<T>(string key, T asset) where T : class;

    /// <summary>Registers a factory, run once on the first load; its result is kept.</summary>
    void Register<T>(string key, Func<T> factory) where T : class;

    /// <summary>Registers an asynchronous factory, run once on the first load; its result is kept.</summary>
    void RegisterAsync<T>(string key, Func<CancellationToken, Task<T>> factory) where T : class;

    /// <summary>True when something is registered under <paramref name="key"/>.</summary>
    bool Contains(string key);

    /// <summary>The asset under <paramref name="key"/>; an asynchronous-only asset must already have been loaded.</summary>
    T Load<T>(string key) where T : class;

    /// <summary>The asset under <paramref name="key"/>, or false when there is none or it is of another type.</summary>
    bool TryLoad<T>(string key, out T? asset) where T : class;

    /// <summary>Loads the asset under <paramref name="key"/>, running an asynchronous factory when needed.</summary>
    Task<T> LoadAsync<T>(string key, CancellationToken cancellationToken = default) where T : class;

    /// <summary>Forgets the asset under <paramref name="key"/>; true when there was one.</summary>
    bool Unregister(string key);
}
