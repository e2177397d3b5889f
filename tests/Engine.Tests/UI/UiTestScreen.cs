/*
 * Gives the UI tests a running engine host with one canvas node, plus helpers that build boxes,
 * advance frames, simulate the pointer and collect draw commands. Time moves only when a helper
 * runs frames, so results do not depend on real time. Nodes should be built and at least one frame
 * run before input or drawing is checked. Disposing the screen disposes the host.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

/// <summary>A loaded empty scene with a canvas root on a 60 fps manual clock, and pointer helpers.</summary>
internal sealed class UiTestScreen : IDisposable
{
    public UiTestScreen()
    {
        Host = TestScenes.Host(1f / 60f);
        Host.RegisterEmpty(0);
        var scene = Host.Scenes.LoadScene(0);
        Canvas = scene.CreateRoot("canvas");
        Canvas.AddComponent<RectLayout>().Stretch();
    }

    public EngineHost Host { get; }

    public Node Canvas { get; }

    public ScreenRenderer Renderer { get; } = new();

    /// <summary>
    /// Anchors to the parent's top left corner with a middle pivot, so the centre is given in
    /// pixels from that corner, whatever the parent's size.
    /// </summary>
    public static Node Box(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return node;
    }

    /// <summary>
    /// Fills a new list and runs no frame, so it shows the state as it stands and can be called
    /// repeatedly.
    /// </summary>
    public DrawList Draw()
    {
        var list = new DrawList();
        Renderer.Render(Host.World, list);
        return list;
    }

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>
    /// Press and release each get a frame of their own, so a tap advances the clock by two frames.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.Input.PressPointer(at);
        Host.RunFrames(1);
        Host.Input.ReleasePointer(at);
        Host.RunFrames(1);
    }

    /// <summary>Presses, moves in steps to <paramref name="to"/> one frame each, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Input.PressPointer(from);
        Host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. Three
            // steps visit 1/3, 2/3 and the end point.
            Host.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrames(1);
        }

        Host.Input.ReleasePointer(to);
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
