namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>A rendering fact, skipped with the reason when this machine has neither a display nor EGL.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        Skip = GlHost.Unavailable!;
    }
}
