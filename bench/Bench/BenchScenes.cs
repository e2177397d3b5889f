using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;

namespace Veyloran.Bench;

/// <summary>What the benchmarks build their scenes with: an empty scene to fill by hand, and a placed rectangle.</summary>
internal static class BenchScenes
{
    /// <summary>A scene with nothing in it; the benchmark adds its objects after loading it.</summary>
    public static ISceneBuilder Empty(string name) => new EmptyScene(name);

    /// <summary>A child rectangle of a fixed size centred on a point of its parent (from its top-left).</summary>
    public static Node Box(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return node;
    }

    private sealed class EmptyScene(string name) : ISceneBuilder
    {
        public string Name => name;

        public void Build(SceneBuildContext context)
        {
        }
    }
}
