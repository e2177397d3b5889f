namespace Veyloran.Engine.Skeletal;

/// <summary>
/// A named moment on an animation's timeline (a hit landing, a foot striking), with optional
/// values for its listener; delivered once each time the animation's time reaches it.
/// </summary>
public sealed record EventKey(string Name, float Time, int Int = 0, float Float = 0, string? Text = null);
