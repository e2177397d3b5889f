using Veyloran.Engine.Desktop.Tests.Drawing;

namespace Veyloran.Desktop.Tests.DevPages;

/// <summary>The page rendering tests share one offscreen graphics device and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlPages : ICollectionFixture<GlHost>
{
    public const string Name = "GL pages";
}
