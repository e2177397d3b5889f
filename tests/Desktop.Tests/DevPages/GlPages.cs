using Veyloran.Engine.Desktop.Tests.Drawing;

namespace Veyloran.Desktop.Tests.DevPages;

/// <summary>The page tests run one at a time: the rendering ones share one offscreen graphics device, and every page ticks the process-wide tweens.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlPages : ICollectionFixture<GlHost>
{
    public const string Name = "GL pages";
}
