using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Input;

/// <summary>One pointer event as handed to a handler.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in canvas pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Scroll steps (scroll events only).</summary>
    public float Scroll { get; init; }

    /// <summary>The node whose target was hit first.</summary>
    public Node? HitNode { get; init; }
}
