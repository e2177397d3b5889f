using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Fills a frame's draw list from the loaded scenes: nodes in tree order (parents before children,
/// earlier siblings first; the persistent scene last, on top), each enabled drawable of an active
/// node, under the opacity of the enclosing alpha groups and the clip of the enclosing masks. A
/// subtree whose group is fully transparent is skipped.
/// </summary>
public sealed class ScreenRenderer
{
    private WorldCamera? camera;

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

        var context = new DrawContext(list, null, 1f, camera);
        foreach (var scene in world.LoadedScenes)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], context);
            }
        }
    }

    /// <summary>Draws one subtree (a detached screen, a test) into <paramref name="list"/> without clearing it.</summary>
    public static void Render(Node root, DrawList list, WorldCamera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(list);
        Visit(root, new DrawContext(list, null, 1f, camera));
    }

    private static void Visit(Node node, DrawContext context)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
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
}
