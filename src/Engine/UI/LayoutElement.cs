using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// What a layout group should make of one child: a preferred size (negative: the child's own
/// rectangle size, or its label's measured size), a share of the spare space, or leave it alone.
/// </summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Weight in sharing the spare main-axis space (0: none).</summary>
    public float Flexible { get; set; }

    public bool IgnoreLayout { get; set; }
}
