namespace Veyloran.Engine.Services;

/// <summary>A sound by name; the audio backend turns the name into samples (all sounds are generated).</summary>
/// <param name="Name">The sound's name, for example "button_click".</param>
/// <param name="LengthSeconds">The clip's length when known (0 when not).</param>
public sealed record AudioClipRef(string Name, float LengthSeconds = 0f);
