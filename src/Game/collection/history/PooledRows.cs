using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// The rows of a list that keeps them: shown rows are hidden and kept on a stack when the list is
/// filled again, and taken back before new ones are made from the template, so a list never
/// holds more rows than its longest filling.
/// </summary>
public sealed class PooledRows<T>
    where T : Component
{
    private readonly Stack<T> pool = new();
    private readonly List<T> active = [];

    public IReadOnlyList<T> Active => active;

    /// <summary>Every row made so far, shown or idle.</summary>
    public int Made => pool.Count + active.Count;

    /// <summary>Hides every shown row and keeps it for reuse.</summary>
    public void ReturnAll()
    {
        foreach (var row in active)
        {
            if (!Component.IsGone(row))
            {
                row.Node.SetActive(false);
                pool.Push(row);
            }
        }

        active.Clear();
    }

    /// <summary>
    /// Fills the list anew: every shown row is kept for reuse, then each item that is not null, in
    /// order, gets a row under <paramref name="parent"/> (see <see cref="Take"/>) filled by <paramref name="fill"/>.
    /// </summary>
    public void Show<TItem>(IEnumerable<TItem?> items, T? template, Node parent, Action<T, TItem> fill)
        where TItem : class
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(fill);
        ReturnAll();
        foreach (var item in items)
        {
            if (item is not null && Take(template, parent) is { } row)
            {
                fill(row, item);
            }
        }
    }

    /// <summary>A shown row under <paramref name="parent"/> as its last child: a kept one, else a copy of <paramref name="template"/>; none without either.</summary>
    public T? Take(T? template, Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        T? row = null;
        while (row is null && pool.Count > 0)
        {
            var kept = pool.Pop();
            row = Component.IsGone(kept) ? null : kept;
        }

        if (row is null)
        {
            if (template is null)
            {
                return null;
            }

            row = Injector.Instantiate(template.Node, parent).GetComponent<T>();
            if (row is null)
            {
                return null;
            }
        }

        row.Node.SetParent(parent);
        row.Node.SetAsLastSibling();
        row.Node.SetActive(true);
        active.Add(row);
        return row;
    }
}
