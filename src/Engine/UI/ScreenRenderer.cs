using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Fills a frame's draw list from the loaded scenes: nodes in tree order (parents before children,
/// earlier siblings first; the persistent scene last, on top), each enabled drawable of an active
/// node, under the opacity of the enclosing alpha groups and the clip of the enclosing masks. A
/// subtree whose group is fully transparent is skipped. World objects (see <see cref="IWorldSorted"/>)
/// are gathered and drawn together, in sorting order, where the world camera's node stands in the
/// tree (after everything when it is not reached); with no live world camera they are not drawn.
/// </summary>
public sealed class ScreenRenderer
{
    private readonly List<Deferred> world = new();
    private readonly DrawList scratch = new();
    private WorldCamera? camera;
    private Node? cameraNode;
    private int worldIndex;
    private int treeOrder;

    /// <summary>Clears <paramref name="list"/> and draws every loaded scene into it.</summary>
    public void Render(World world, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        if (Component.IsGone(camera) || !camera!.IsActiveAndEnabled)
        {
            camera = world.FindComponent<WorldCamera>();
        }

        var live = camera is { IsActiveAndEnabled: true } ? camera : null;
        Begin(live);
        var context = new DrawContext(list, null, 1f, live);
        foreach (var scene in world.LoadedScenes)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], context);
            }
        }

        End(list);
    }

    /// <summary>Draws one subtree (a detached screen, a test) into <paramref name="list"/> without clearing it.</summary>
    public static void Render(Node root, DrawList list, WorldCamera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(list);
        var renderer = new ScreenRenderer();
        renderer.Begin(camera);
        renderer.Visit(root, new DrawContext(list, null, 1f, camera));
        renderer.End(list);
    }

    private void Begin(WorldCamera? live)
    {
        world.Clear();
        treeOrder = 0;
        worldIndex = -1;
        cameraNode = live?.NodeOrNull;
    }

    private void End(DrawList list)
    {
        if (world.Count == 0)
        {
            return;
        }

        // A stable order: the tree order is part of the key.
        world.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        scratch.Clear();
        foreach (var item in world)
        {
            item.Drawable.Draw(item.Context.WithList(scratch));
        }

        list.InsertRange(worldIndex < 0 ? list.Count : worldIndex, scratch);
        world.Clear();
        scratch.Clear();
    }

    private void Visit(Node node, DrawContext context)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        treeOrder++;
        if (ReferenceEquals(node, cameraNode))
        {
            worldIndex = context.List.Count;
        }

        var components = node.Components;
        var alpha = context.Alpha;
        var clip = context.Clip;
        var changed = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsEnabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is AlphaGroup group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                changed = true;
            }
        }

        if (alpha <= 0)
        {
            return;
        }

        if (changed)
        {
            context = context.With(clip, alpha);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawable drawable and Component { IsEnabled: true, IsDestroyed: false })
            {
                if (drawable is IWorldDrawable { InWorld: true } sorted)
                {
                    if (context.Camera is not null)
                    {
                        world.Add(new Deferred(WorldSortKey.Of(sorted, treeOrder), drawable, context));
                    }

                    continue;
                }

                drawable.Draw(context);
            }
        }

        // A mask clips its children; its own graphic is the mask's face and draws unclipped by it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Mask { IsEnabled: true, IsDestroyed: false } mask)
            {
                var r = mask.ClipRect;
                clip = clip is { } outer ? outer.Intersect(r) : r;
                context = context.With(clip, alpha);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], context);
        }
    }

    private readonly record struct Deferred(WorldSortKey Key, IDrawable Drawable, DrawContext Context);
}
