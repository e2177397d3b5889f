/*
 * Keeps typed values in a dictionary that the constructor fills once from the JSON file and the
 * getters answer from. Setters and deletes edit the dictionary and then call Changed, which marks
 * it dirty and, with write-through on, calls Save under the same lock. Save rewrites the whole
 * file through AtomicFile; an I/O or access failure there is logged and the change stays in
 * memory.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Storage;

/// <summary>
/// The preference store in one JSON file ("preferences.json" in the data folder unless another
/// path is given). Every change is written through at once (atomically, so a crash never leaves a
/// half file) unless the store was opened with write-through off, when <see cref="Save"/> writes.
/// A file that cannot be read is logged, moved aside and replaced by an empty store.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>
    /// Guards values and dirty. Save takes it again when Changed calls it with the lock held, which
    /// works because a C# lock is reentrant on its thread.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values;
    private readonly bool writeThrough;
    /// <summary>
    /// True while memory holds changes the file lacks. A failed save leaves it set, so the next
    /// Save tries again.
    /// </summary>
    private bool dirty;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>, by default in the data folder.</summary>
    public JsonPreferenceStore(string? path = null, bool writeThrough = true)
    {
        FilePath = path ?? DataFolder.Combine(FileName);
        this.writeThrough = writeThrough;
        values = Load(FilePath);
    }

    /// <summary>Where the store lives.</summary>
    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(Checked(key));
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            // Only the member of the asked type counts: after SetFloat("x", 2), GetInt("x", 7)
            // finds the key, but its Int is null, so it returns 7.
            return values.TryGetValue(Checked(key), out var v) && v.Int is { } i ? i : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Put(key, new PreferenceValue { Int = value });

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return values.TryGetValue(Checked(key), out var v) && v.Float is { } f ? f : defaultValue;
        }
    }

    public void SetFloat(string key, float value)
    {
        // NaN and the infinities are turned away before Put, so the key keeps the value it had.
        if (!float.IsFinite(value))
        {
            Log.Warning("Preference " + key + " not stored: the value is not a finite number");
            return;
        }

        Put(key, new PreferenceValue { Float = value });
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.TryGetValue(Checked(key), out var v) && v.Text is { } s ? s : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new PreferenceValue { Text = value });
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            // Removing an absent key changes nothing, so it causes no write.
            if (values.Remove(Checked(key)))
            {
                Changed();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Changed();
        }
    }

    public void Save()
    {
        lock (gate)
        {
            // A missing file is written even with nothing pending, so Save on a new store creates
            // it.
            if (!dirty && File.Exists(FilePath))
            {
                return;
            }

            try
            {
                // Ordinal sorting makes the order in the file depend on the keys alone, not on the
                // order in which they were set.
                var sorted = new SortedDictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
                AtomicFile.WriteAllText(FilePath, JsonConvert.SerializeObject(sorted, Formatting.Indented) + "\n");
                dirty = false;
            }
            catch (IOException ex)
            {
                Log.Error("Could not save preferences: " + ex.Message);
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error("Could not save preferences: " + ex.Message);
            }
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static Dictionary<string, PreferenceValue> Load(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            var text = File.ReadAllText(path);
            var read = JsonConvert.DeserializeObject<Dictionary<string, PreferenceValue>>(text);
            // An empty file or a bare JSON null deserializes to null; throwing sends it down the
            // same recovery path as malformed JSON.
            if (read is null)
            {
                throw new JsonSerializationException("the file holds no object");
            }

            // One bad entry rejects the whole file. With none, FirstOrDefault gives a default pair
            // whose Key is null, which the next test relies on.
            var bad = read.FirstOrDefault(kv => kv.Value is null || !kv.Value.IsValid);
            if (bad.Key is not null)
            {
                throw new JsonSerializationException("the value of \"" + bad.Key + "\" has no single type");
            }

            return new Dictionary<string, PreferenceValue>(read, StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = StoredFile.MoveAside(path);
            Log.Error(string.Create(
                CultureInfo.InvariantCulture,
                $"Preferences file could not be read ({ex.Message}); moved aside to {(aside is null ? "nowhere" : Path.GetFileName(aside))}, starting empty"));
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Replaces the whole PreferenceValue, so a key that goes from int to text keeps no old Int and
    /// still has a single type.
    /// </summary>
    private void Put(string key, PreferenceValue value)
    {
        lock (gate)
        {
            values[Checked(key)] = value;
            Changed();
        }
    }

    /// <summary>
    /// Callers hold gate. The flag must be set before Save, which returns early when nothing is
    /// dirty and the file exists.
    /// </summary>
    private void Changed()
    {
        dirty = true;
        if (writeThrough)
        {
            Save();
        }
    }
}
