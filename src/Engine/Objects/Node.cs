using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Scenes;

namespace Veyloran.Engine.Objects;

/// <summary>
/// One object of the tree: a name, an active flag, a parent, ordered children, components and a
/// 2D transform. A node made with <c>new</c> is detached (a template): its components get no
/// callbacks until the node is put into a loaded scene. Screen objects use canvas pixels with
/// x right and y down; world objects use world units with y up (see <see cref="WorldCamera"/>).
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Vector2 localPosition;
    private Vector2 localScale = Vector2.One;
    private float localRotation;
    private bool activeSelf = true;
    private long cachedVersion = -1;
    private Matrix3x2 cachedLocal;
    private Matrix3x2 cachedWorld;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
            {
                if (!n.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene the node belongs to (through its root); null for a detached node.</summary>
    public Scene? Scene => Root.OwnerScene;

    /// <summary>The topmost ancestor (the node itself when it has no parent).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null)
            {
                n = n.Parent;
            }

            return n;
        }
    }

    /// <summary>True once the node has been destroyed; a destroyed node must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The rectangle layout on this node, if it has one.</summary>
    public RectLayout? Rect
    {
        get => rect;
        internal set
        {
            rect = value;
            TransformVersion.Bump();
        }
    }

    private RectLayout? rect;

    internal Scene? OwnerScene { get; set; }

    internal World? World => Scene?.World;

    /// <summary>True when the node is in a loaded scene and active there.</summary>
    internal bool IsLiveActive => Scene is { IsLoaded: true } && ActiveInHierarchy;

    /// <summary>True when the reference is null or the node was destroyed.</summary>
    public static bool IsGone(Node? node) => node is null || node.IsDestroyed;

    // ---- hierarchy ----

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        var before = IsLiveActive;
        activeSelf = active;
        World?.OnLiveChanged(this, before);
    }

    /// <summary>Moves the node under <paramref name="parent"/> (at the end, or at <paramref name="index"/>); null makes it a root of its current scene.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent is not null)
        {
            for (var n = parent; n is not null; n = n.Parent)
            {
                if (ReferenceEquals(n, this))
                {
                    throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
                }
            }
        }

        var scene = parent is null ? Scene : parent.Scene;
        MoveTo(parent, scene, index);
    }

    /// <summary>Moves the node under <paramref name="parent"/>; with <paramref name="keepWorldPosition"/> it stays where it was on screen (position only, not scale or rotation).</summary>
    public void SetParent(Node? parent, bool keepWorldPosition)
    {
        var world = Position;
        SetParent(parent);
        if (keepWorldPosition)
        {
            Position = world;
        }
    }

    /// <summary>Makes the node a root of <paramref name="scene"/> (null detaches it).</summary>
    public void SetScene(Scene? scene, int index = -1) => MoveTo(null, scene, index);

    internal void MoveTo(Node? parent, Scene? scene, int index)
    {
        var before = IsLiveActive;
        var oldWorld = World;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            OwnerScene?.RemoveRoot(this);
        }

        Parent = parent;
        OwnerScene = null;
        TransformVersion.Bump();
        if (parent is not null)
        {
            Insert(parent.children, index);
        }
        else if (scene is not null)
        {
            OwnerScene = scene;
            scene.AddRootInternal(this, index);
        }

        (World ?? oldWorld)?.OnLiveChanged(this, before);
    }

    private void Insert(List<Node> list, int index)
    {
        if (index < 0 || index > list.Count)
        {
            list.Add(this);
        }
        else
        {
            list.Insert(index, this);
        }
    }

    public Node AddChild(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a new child node at the end of the children.</summary>
    public Node CreateChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    public Node GetChild(int index) => children[index];

    /// <summary>The position among the siblings (the scene's roots for a root node).</summary>
    public int SiblingIndex
    {
        get
        {
            if (Parent is not null)
            {
                return Parent.children.IndexOf(this);
            }

            return OwnerScene?.IndexOfRoot(this) ?? 0;
        }
    }

    /// <summary>Moves the node among its siblings; later siblings draw on top and get the pointer first.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            var list = Parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            OwnerScene?.MoveRoot(this, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsSelfOrDescendantOf(Node other)
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This node and every descendant, parents before children, in sibling order.</summary>
    public IEnumerable<Node> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !activeSelf)
        {
            yield break;
        }

        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (var i = n.children.Count - 1; i >= 0; i--)
            {
                var c = n.children[i];
                if (includeInactive || c.activeSelf)
                {
                    stack.Push(c);
                }
            }
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller; callbacks start at once when the node is live.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of the type on this node or a descendant (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants(includeInactive))
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in SelfAndDescendants(includeInactive))
        {
            list.AddRange(n.GetComponents<T>());
        }

        return list;
    }

    /// <summary>The first component of the type on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (!includeInactive && !n.ActiveInHierarchy)
            {
                continue;
            }

            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal void DestroyComponent(Component component)
    {
        if (World is { } world)
        {
            world.QueueDestroy(component);
        }
        else
        {
            RemoveComponentNow(component);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        components.Remove(component);
        component.IsDestroyed = true;
        component.OnDetached();
    }

    // ---- destruction ----

    /// <summary>Destroys the node and its subtree at the end of the frame (at once when detached).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (World is { } world)
        {
            world.QueueDestroy(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    /// <summary>Destroys the node and its subtree now, with the disabled and destroyed callbacks.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (World is { } world)
        {
            world.DestroyNow(this);
        }
        else
        {
            MarkDestroyed();
            if (Parent is not null)
            {
                Parent.children.Remove(this);
                Parent = null;
            }
        }
    }

    internal void MarkDestroyed()
    {
        foreach (var n in SelfAndDescendants())
        {
            n.IsDestroyed = true;
            foreach (var c in n.components)
            {
                c.IsDestroyed = true;
            }
        }
    }

    internal void DetachAfterDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            OwnerScene?.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Keeps this node (moved to be a root) alive across scene loads, until destroy-all. Called
    /// while its scene is being built, the move happens once the scene is injected and live.
    /// </summary>
    public void KeepAcrossLoads()
    {
        var world = World ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");
        if (Scene is { IsLoaded: false })
        {
            KeepRequested = true;
            return;
        }

        MoveTo(null, world.PersistentScene, -1);
    }

    internal bool KeepRequested { get; set; }

    /// <summary>
    /// A deep copy of <paramref name="template"/>, put under <paramref name="parent"/> (see
    /// <see cref="NodeCloner"/>). The copy is not injected: objects that need services are made
    /// with <c>Injector.Instantiate</c>, which injects before the copy comes alive.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        var copy = NodeCloner.Clone(template);
        if (parent is not null)
        {
            copy.SetParent(parent);
        }

        return copy;
    }

    /// <summary>A deep copy of <paramref name="template"/> as a root of <paramref name="scene"/>.</summary>
    public static Node Instantiate(Node template, Scene scene)
    {
        var copy = NodeCloner.Clone(template);
        copy.SetScene(scene);
        return copy;
    }

    internal void AddClonedChild(Node child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void AddClonedComponent(Component component)
    {
        components.Add(component);
        component.OnAttached();
    }

    internal void CopyStateFrom(Node source)
    {
        activeSelf = source.activeSelf;
        localPosition = source.localPosition;
        localScale = source.localScale;
        localRotation = source.localRotation;
    }

    // ---- transform ----

    /// <summary>
    /// Position of the node's origin (its pivot, for a rectangle) in the parent's space. For a
    /// node with a <see cref="RectLayout"/> it follows from the anchors; setting it moves the
    /// anchored position.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => Rect is { } r ? r.ComputeLocalPosition() : localPosition;
        set
        {
            if (Rect is { } r)
            {
                r.AnchoredPosition += value - r.ComputeLocalPosition();
            }
            else
            {
                localPosition = value;
                TransformVersion.Bump();
            }
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            TransformVersion.Bump();
        }
    }

    /// <summary>Rotation in degrees (clockwise on screen, since screen y points down).</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            TransformVersion.Bump();
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return cachedLocal;
        }
    }

    /// <summary>From this node's local space to world (canvas, for screen objects) space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return cachedWorld;
        }
    }

    private void Refresh()
    {
        var version = TransformVersion.Current;
        if (cachedVersion == version)
        {
            return;
        }

        cachedLocal = Matrix3x2.CreateScale(localScale)
            * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(LocalPosition);
        cachedWorld = Parent is null ? cachedLocal : cachedLocal * Parent.WorldMatrix;
        cachedVersion = version;
    }

    /// <summary>The node's origin in world space; setting it moves the node there.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set => LocalPosition = Parent is null ? value : Parent.WorldToLocal(value);
    }

    /// <summary>Sum of the rotations up the tree, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            var r = 0f;
            for (var n = this; n is not null; n = n.Parent)
            {
                r += n.LocalRotation;
            }

            return r;
        }
    }

    /// <summary>Product of the scales up the tree (exact without rotation).</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = Vector2.One;
            for (var n = this; n is not null; n = n.Parent)
            {
                s *= n.LocalScale;
            }

            return s;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>World point to this node's local space; a degenerate (zero-scale) transform gives the origin.</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    public override string ToString() => Name;
}
