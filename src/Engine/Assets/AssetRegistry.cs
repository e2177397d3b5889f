/*
 * Maps case-sensitive string keys to entries that hold either a finished asset or a factory that
 * makes one. Two levels of locking keep threads apart: the gate guards the dictionary for short
 * lookups and changes, while each entry is its own lock for its value, factory and pending task. A
 * load finds the entry under the gate, releases it, then works under the entry's lock, so a slow
 * factory holds up callers of its own key and not of others. LoadAsync turns an asynchronous entry
 * into a plain value, which Load can then return.
 */
namespace Veyloran.Engine.Assets;

/// <summary>The asset registry; safe to use from any thread, factories run at most once per registration.</summary>
public sealed class AssetRegistry : IAssetRegistry
{
    private readonly object gate = new();
    private readonly Dictionary<string, AssetEntry> entries = new(StringComparer.Ordinal);

    public void Register<T>(string key, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Put(key, new AssetEntry() { Value = asset });
    }

    public void Register<T>(string key, Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Put(key, new AssetEntry() { Factory = factory });
    }

    public void RegisterAsync<T>(string key, Func<CancellationToken, Task<T>> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        // The lambda awaits because Task<T> does not convert to Task<object>, even though T is a
        // class.
        Put(key, new AssetEntry() { AsyncFactory = async ct => await factory(ct).ConfigureAwait(false) });
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public T Load<T>(string key) where T : class
    {
        var entry = Find(key);
        lock (entry)
        {
            if (entry.Value is null && entry.Factory is { } factory)
            {
                // Runs inside the entry's lock, so a second thread waits and then finds Value set.
                // If the factory throws or returns null, Factory stays in place and the next load
                // runs it again.
                entry.Value = factory() ?? throw new InvalidOperationException("The factory of asset \"" + key + "\" returned nothing");
                entry.Factory = null;
            }
        }

        if (entry.Value is null)
        {
            throw new InvalidOperationException("The asset \"" + key + "\" loads asynchronously; use LoadAsync");
        }

        return Cast<T>(key, entry.Value);
    }

    public bool TryLoad<T>(string key, out T? asset) where T : class
    {
        asset = null;
        if (!Contains(key))
        {
            return false;
        }

        try
        {
            asset = Load<T>(key);
            return true;
        }
        catch (InvalidCastException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public async Task<T> LoadAsync<T>(string key, CancellationToken cancellationToken = default) where T : class
    {
        var entry = Find(key);
        Task<object>? pending;
        lock (entry)
        {
            // A value or synchronous factory is left to Load, called after this lock is released.
            if (entry.Value is not null || entry.Factory is not null)
            {
                pending = null;
            }
            else
            {
                // One load in flight per key: later callers await the same task.
                entry.Pending ??= entry.AsyncFactory!(cancellationToken);
                pending = entry.Pending;
            }
        }

        if (pending is null)
        {
            return Load<T>(key);
        }

        object value;
        try
        {
            value = await pending.ConfigureAwait(false) ?? throw new InvalidOperationException("The factory of asset \"" + key + "\" returned nothing");
        }
        catch
        {
            // Several callers can fail on the same task. The reference check stops a late one from
            // clearing the task of a retry that another caller has already begun.
            lock (entry)
            {
                // A failed or cancelled load may be tried again.
                if (ReferenceEquals(entry.Pending, pending))
                {
                    entry.Pending = null;
                }
            }

            throw;
        }

        lock (entry)
        {
            entry.Value ??= value;
            entry.AsyncFactory = null;
            entry.Pending = null;
        }

        return Cast<T>(key, value);
    }

    public bool Unregister(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.Remove(key);
        }
    }

    private static T Cast<T>(string key, object value) where T : class =>
        value as T ?? throw new InvalidCastException("The asset \"" + key + "\" is a " + value.GetType().Name + ", not a " + typeof(T).Name);

    private void Put(string key, AssetEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            // Replaces the whole entry, so a load already working on the old one finishes with the
            // old asset and leaves the new registration untouched.
            entries[key] = entry;
        }
    }

    private AssetEntry Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) ? e : throw new AssetNotFoundException(key);
        }
    }
}
