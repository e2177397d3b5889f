using Autofac;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Scenes;

/// <summary>
/// A set of root nodes loaded together. Scenes are made by the scene director from a scene
/// builder; build index -1 is the persistent scene of objects kept across loads.
/// </summary>
public sealed class Scene
{
    public const int PersistentBuildIndex = -1;

    private readonly List<Node> roots = [];

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public World World { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>True while the scene runs (its components get callbacks).</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>The scene's dependency scope (the application scope for the persistent scene).</summary>
    public ILifetimeScope? Scope { get; internal set; }

    /// <summary>Creates a new root node in this scene.</summary>
    public Node CreateRoot(string name)
    {
        var node = new Node(name);
        node.SetScene(this);
        return node;
    }

    /// <summary>Makes <paramref name="node"/> a root of this scene.</summary>
    public Node AddRoot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SetScene(this);
        return node;
    }

    /// <summary>Every node of the scene, parents first, in sibling order.</summary>
    public IEnumerable<Node> AllNodes(bool includeInactive = true)
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var n in root.SelfAndDescendants(includeInactive))
            {
                yield return n;
            }
        }
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in AllNodes(includeInactive))
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in AllNodes(includeInactive))
        {
            list.AddRange(n.GetComponents<T>());
        }

        return list;
    }

    /// <summary>The first root with the name, or a node by path from a root ("Root/Child").</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name == first)
            {
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    internal void AddRootInternal(Node node, int index)
    {
        if (index < 0 || index > roots.Count)
        {
            roots.Add(node);
        }
        else
        {
            roots.Insert(index, node);
        }
    }

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int IndexOfRoot(Node node) => roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (roots.Remove(node))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), node);
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
