namespace Veyloran.Engine.Skeletal;

/// <summary>Lookup shared by timelines whose keys hold until the next one (no blending between keys).</summary>
internal static class StepKeys
{
    /// <summary>Index of the last key at or before <paramref name="time"/> in time-ordered keys, or -1 before the first.</summary>
    public static int LastAtOrBefore<TKey>(IReadOnlyList<TKey> keys, float time, Func<TKey, float> timeOf)
    {
        var found = -1;
        for (var i = 0; i < keys.Count && timeOf(keys[i]) <= time; i++)
        {
            found = i;
        }

        return found;
    }
}
