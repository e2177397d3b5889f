namespace Veyloran.Engine.Objects;

/// <summary>
/// A counter bumped by every change that can move a node or resize a rectangle (transform
/// values, parents, anchors, the canvas size). Cached world matrices and rectangle sizes are
/// valid while it has not moved, so drawing and hit testing a still tree costs one pass.
/// </summary>
internal static class TransformVersion
{
    private static long version;

    public static long Current => Interlocked.Read(ref version);

    public static void Bump() => Interlocked.Increment(ref version);
}
