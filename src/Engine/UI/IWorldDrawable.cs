using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.UI;

/// <summary>A drawable of the world: the screen renderer draws it in the world pass, in sorting order (see <see cref="IWorldSorted"/>).</summary>
public interface IWorldDrawable : IDrawable, IWorldSorted
{
}
