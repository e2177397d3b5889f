/*
 * Turns each frame's latched input into calls on press, drag, scroll and focus handlers. Process
 * first forgets holders that went inactive, then handles press, drag, release and scroll in that
 * order, so a press and release latched in one frame still make a click. Raycast picks the hit
 * node from the sorted list of TargetsTopFirst, and Nearest climbs from there to a handler. The
 * pressed handler and drag target are chosen at press time and held across frames. Handler calls
 * go through Guard, so a throwing handler does not stop the frame's remaining steps.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Input;

/// <summary>
/// Routes the pointer to the topmost target under it (see <see cref="IPointerTarget"/>), through
/// the blockers of its ancestors (see <see cref="IInputBlocker"/>), to the nearest press, drag or
/// scroll handler. A drag starts once the pointer has moved <see cref="DragThreshold"/> canvas
/// pixels while held over a drag handler; when that handler is not the pressed one, the press is
/// released and its click cancelled (so a list scrolls instead of clicking its row).
/// </summary>
public sealed class InputRouter
{
    private readonly World world;
    private readonly InputState input;
    private IPointerHandler? pressed;
    private IDragHandler? dragTarget;
    private bool dragging;
    private bool eligibleForClick;

    public InputRouter(World world, InputState input)
    {
        this.world = world;
        this.input = input;
    }

    /// <summary>Pointer movement (canvas pixels) that turns a press into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The handler holding the current press, if any.</summary>
    public IPointerHandler? PressedHandler => pressed;

    /// <summary>The component that has the keyboard, if any.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>Moves the keyboard focus (null clears it), telling the old and the new holder.</summary>
    public void Focus(IFocusable? target)
    {
        if (ReferenceEquals(Focused, target))
        {
            return;
        }

        // Focused changes before either call, so a handler that reads it already sees the new
        // holder.
        var old = Focused;
        Focused = target;
        if (old is not null)
        {
            Guard(old, f => f.OnFocusLost(), "OnFocusLost");
        }

        if (target is not null)
        {
            Guard(target, f => f.OnFocusGained(), "OnFocusGained");
        }
    }

    /// <summary>
    /// The node of the topmost target under the point, or null. <paramref name="blocked"/> is true
    /// when a non-interactable group caught the pointer (then the returned node gets nothing).
    /// </summary>
    public Node? Raycast(Vector2 point, out bool blocked)
    {
        blocked = false;
        foreach (var (target, node) in TargetsTopFirst())
        {
            bool hit;
            try
            {
                hit = target.HitTest(point);
            }
#pragma warning disable CA1031 // A faulty hit test counts as a miss.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, $"Hit test of '{node.Name}'");
                hit = false;
            }

            if (!hit)
            {
                continue;
            }

            var skip = false;
            var stop = false;
            // The walk goes up to the root without stopping early, because one pass-through group
            // anywhere above outranks non-interactable ones: with a non-interactable group inside
            // a non-blocking one both flags are set, skip is tested first and the search moves on
            // to the next lower target.
            for (var n = node; n is not null; n = n.Parent)
            {
                foreach (var c in n.Components)
                {
                    if (c is IInputBlocker b && c.IsActiveAndEnabled)
                    {
                        if (!b.BlocksPointer)
                        {
                            skip = true;
                        }
                        else if (!b.Interactable)
                        {
                            stop = true;
                        }
                    }
                }
            }

            if (skip)
            {
                continue;
            }

            blocked = stop;
            return node;
        }

        return null;
    }

    /// <summary>Runs once per frame on the latched input.</summary>
    internal void Process()
    {
        DropGone();
        var e = new PointerEvent
        {
            Position = input.PointerPosition,
            Delta = input.PointerDelta,
            PressPosition = input.PressPosition,
        };

        if (input.PointerPressed)
        {
            pressed = null;
            dragTarget = null;
            dragging = false;
            var node = Raycast(input.PointerPosition, out var blocked);
            // A press on empty space or on a blocked target passes null and takes the focus away;
            // the old holder hears of it before OnPointerDown runs.
            Focus(node is not null && !blocked ? Nearest<IFocusable>(node) : null);
            if (node is not null && !blocked)
            {
                var handler = Nearest<IPointerHandler>(node);
                pressed = handler is { IsInteractable: true } ? handler : null;
                // A non-interactable handler also keeps the drag from a list around it; with no
                // pointer handler found at all, a drag handler is still looked up.
                dragTarget = handler is { IsInteractable: false } ? null : Nearest<IDragHandler>(node);
                eligibleForClick = pressed is not null;
                // Later drag and release events leave HitNode null, since only the press frame's
                // event is given the node here.
                e = With(e, node);
                if (pressed is not null)
                {
                    Guard(pressed, h => h.OnPointerDown(e), "OnPointerDown");
                }
            }
        }

        // DragDelta is measured from the press point, so a move of (6, 8) has length 10 and starts
        // a drag at the default threshold. The release frame counts too: a quick flick first seen
        // on release gets OnDragBegin and then OnDragEnd, with no OnDrag between.
        if (dragTarget is not null && !dragging && (input.PointerHeld || input.PointerReleased)
            && input.DragDelta.Length() >= DragThreshold)
        {
            dragging = true;
            Guard(dragTarget, h => h.OnDragBegin(e), "OnDragBegin");
            // A handler that is both pressed and dragged keeps its press and gets OnPointerUp at
            // release.
            if (pressed is not null && !ReferenceEquals(pressed, dragTarget))
            {
                var p = pressed;
                pressed = null;
                eligibleForClick = false;
                Guard(p, h => h.OnPointerUp(e), "OnPointerUp");
            }
        }
        else if (dragging && dragTarget is not null && input.PointerDelta != Vector2.Zero)
        {
            Guard(dragTarget, h => h.OnDrag(e), "OnDrag");
        }

        if (input.PointerReleased)
        {
            if (pressed is not null)
            {
                var p = pressed;
                Guard(p, h => h.OnPointerUp(e), "OnPointerUp");
                if (eligibleForClick)
                {
                    // Hit again, because the pointer may have moved since the press. Handlers are
                    // compared rather than nodes, so pressing a button's icon and releasing on its
                    // label still clicks.
                    var node = Raycast(input.PointerPosition, out var blocked);
                    if (node is not null && !blocked && ReferenceEquals(Nearest<IPointerHandler>(node), p))
                    {
                        Guard(p, h => h.OnPointerClick(With(e, node)), "OnPointerClick");
                    }
                }
            }

            if (dragging && dragTarget is not null)
            {
                Guard(dragTarget, h => h.OnDragEnd(e), "OnDragEnd");
            }

            pressed = null;
            dragTarget = null;
            dragging = false;
            eligibleForClick = false;
        }

        if (input.ScrollDelta != 0)
        {
            var node = Raycast(input.PointerPosition, out var blocked);
            if (node is not null && !blocked && Nearest<IScrollHandler>(node) is { } scroll)
            {
                var se = new PointerEvent { Position = input.PointerPosition, Scroll = input.ScrollDelta, HitNode = node };
                Guard(scroll, h => h.OnScroll(se), "OnScroll");
            }
        }
    }

    private static PointerEvent With(PointerEvent e, Node node) => new()
    {
        Position = e.Position,
        Delta = e.Delta,
        PressPosition = e.PressPosition,
        HitNode = node,
    };

    /// <summary>
    /// Forgets inactive or disabled holders without calling OnPointerUp, OnFocusLost or OnDragEnd
    /// on them. A handler that is not a Component does not match the patterns and stays.
    /// </summary>
    private void DropGone()
    {
        if (pressed is Component { IsActiveAndEnabled: false })
        {
            pressed = null;
            eligibleForClick = false;
        }

        if (Focused is Component { IsActiveAndEnabled: false })
        {
            Focused = null;
        }

        if (dragTarget is Component { IsActiveAndEnabled: false })
        {
            dragTarget = null;
            dragging = false;
        }
    }

    /// <summary>
    /// Returns the first active, enabled match on the way to the root, in component order within a
    /// node. A disabled component is passed over so an ancestor can take the event, whereas a
    /// handler with IsInteractable false is found and ends the search.
    /// </summary>
    private static T? Nearest<T>(Node node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Rebuilds the order from the current tree on each call and returns a finished list, so a hit
    /// test that changes the tree does not disturb Raycast's loop over the targets.
    /// </summary>
    private List<(IPointerTarget Target, Node Node)> TargetsTopFirst()
    {
        var list = new List<(IPointerTarget Target, Node Node, int Layer, int Scene, double Order, WorldSortKey World)>();
        var cameraNode = WorldCamera.FindLive(world)?.NodeOrNull;
        var cameraScene = -1;
        var cameraOrder = 0;
        var sceneOrder = 0;
        var order = 0;
        var scenes = world.LoadedScenes.ToList();
        foreach (var scene in scenes)
        {
            foreach (var n in scene.AllNodes(includeInactive: false))
            {
                // Counts from 1 across all scenes, so a negated order is below zero and can mark a
                // world object.
                order++;
                if (ReferenceEquals(n, cameraNode))
                {
                    cameraScene = sceneOrder;
                    cameraOrder = order;
                }

                foreach (var c in n.Components)
                {
                    if (c is IPointerTarget t && c.IsActiveAndEnabled)
                    {
                        var key = t is IWorldSorted { InWorld: true } sorted ? WorldSortKey.Of(sorted, order) : default;
                        list.Add((t, n, t.SortLayer, sceneOrder, t is IWorldSorted { InWorld: true } ? -order : order, key));
                    }
                }
            }

            sceneOrder++;
        }

        // World objects meet the pointer where they are drawn: together at the world camera's place
        // in the tree (below what the camera's node itself draws), in their sorting order.
        if (cameraScene >= 0)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Order < 0)
                {
                    // The half step slots world objects between nodes: with the camera's node at
                    // 12 they get 11.5, below targets of the same layer on node 12 and above those
                    // on node 11. They now tie on Order, which leaves the World key to rank them.
                    list[i] = list[i] with { Scene = cameraScene, Order = cameraOrder - 0.5 };
                }
            }
        }

        // Abs gives world objects their own tree place when no live camera was met in the loaded
        // scenes, since their order is then still negative. The sort is stable, so targets equal
        // on every key, such as two plain ones on one node, keep component order.
        return list
            .OrderByDescending(x => x.Layer)
            .ThenByDescending(x => x.Scene)
            .ThenByDescending(x => Math.Abs(x.Order))
            .ThenByDescending(x => x.World)
            .Select(x => (x.Target, x.Node))
            .ToList();
    }

    private static void Guard<T>(T handler, Action<T> call, string what)
    {
        try
        {
            call(handler);
        }
#pragma warning disable CA1031 // A faulty handler is logged; input handling goes on.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            var name = handler is Component c ? c.Name : handler?.GetType().Name;
            Log.Exception(ex, $"{what} on '{name}'");
        }
    }
}
