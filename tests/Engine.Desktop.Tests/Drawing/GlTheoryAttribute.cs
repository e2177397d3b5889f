namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>A rendering theory, skipped with the reason when this machine has neither a display nor EGL.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        Skip = GlHost.Unavailable!;
    }
}
