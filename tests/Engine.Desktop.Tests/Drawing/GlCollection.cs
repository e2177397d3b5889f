namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>Rendering tests share one graphics device and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlHost>
{
    public const string Name = "GL";
}
