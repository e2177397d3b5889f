namespace Veyloran.Engine.UI;

/// <summary>A component that sizes or places rectangles of its node's subtree; <see cref="LayoutRebuilder"/> runs them deepest first.</summary>
public interface ILayoutController
{
    /// <summary>Sizes or places now.</summary>
    void Rebuild();
}
