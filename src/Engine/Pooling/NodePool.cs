using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Pooling;

/// <summary>
/// Copies of one template kept for reuse under a parent: <see cref="Get"/> wakes a released copy or
/// makes a new one through the injector (so its construct methods run, from the parent's scene
/// scope, before its created callbacks); <see cref="Release"/> puts a copy to sleep, inactive under
/// the parent, and never destroys it. Asked for more than its bound it still makes copies, and says
/// so once. The copies go with their scene.
/// </summary>
public sealed class NodePool
{
    private readonly Node template;
    private readonly Node parent;
    private readonly Stack<Node> sleeping = new();
    private readonly HashSet<Node> made = [];
    private bool warned;

    public NodePool(Node template, Node parent, int bound)
    {
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        this.parent = parent ?? throw new ArgumentNullException(nameof(parent));
        Bound = Math.Max(1, bound);
    }

    /// <summary>How many copies the pool means to hold; more are made when asked, with one warning.</summary>
    public int Bound { get; }

    /// <summary>Copies made so far and still alive.</summary>
    public int Count
    {
        get
        {
            made.RemoveWhere(Node.IsGone);
            return made.Count;
        }
    }

    /// <summary>Released copies waiting to be reused.</summary>
    public int Available => sleeping.Count(n => !Node.IsGone(n));

    /// <summary>A copy, active under the parent (at the end of its children): a released one when there is one.</summary>
    public Node Get()
    {
        while (sleeping.Count > 0)
        {
            var node = sleeping.Pop();
            if (Node.IsGone(node))
            {
                continue;
            }

            node.SetParent(parent);
            node.SetActive(true);
            return node;
        }

        if (Count >= Bound && !warned)
        {
            warned = true;
            Log.Warning($"[-] Pool of '{template.Name}' grew beyond its bound of {Bound}");
        }

        var copy = Injector.Instantiate(template, parent);
        copy.SetActive(true);
        made.Add(copy);
        return copy;
    }

    /// <summary>Makes copies up to <paramref name="count"/> in advance, asleep.</summary>
    public void Prewarm(int count)
    {
        var wake = new List<Node>();
        while (Count < Math.Min(count, Bound))
        {
            wake.Add(Get());
        }

        foreach (var node in wake)
        {
            Release(node);
        }
    }

    /// <summary>Puts a copy to sleep for reuse; a node the pool did not make, or one already asleep, is left alone.</summary>
    public void Release(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (Node.IsGone(node) || !made.Contains(node))
        {
            Log.Warning($"[-] Pool of '{template.Name}' was handed '{node.Name}', which it did not make");
            return;
        }

        if (sleeping.Contains(node))
        {
            return;
        }

        node.SetActive(false);
        if (!ReferenceEquals(node.Parent, parent))
        {
            node.SetParent(parent);
        }

        sleeping.Push(node);
    }
}
