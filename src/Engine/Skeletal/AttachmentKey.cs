namespace Veyloran.Engine.Skeletal;

/// <summary>One key of an attachment timeline: from <see cref="Time"/> on the part shows the named attachment (null: its setup picture).</summary>
public readonly record struct AttachmentKey(float Time, string? Attachment);
