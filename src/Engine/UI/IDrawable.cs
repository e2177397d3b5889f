namespace Veyloran.Engine.UI;

/// <summary>A component that adds what it shows to the frame's draw list when the screen renderer reaches its node.</summary>
public interface IDrawable
{
    void Draw(in DrawContext context);
}
