using Veyloran.Engine.Drawing;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Notices;

/// <summary>How one kind of notice looks and sounds: its text colour and an optional sound.</summary>
public sealed class MiniNoticeTypeVisualData
{
    public MiniNoticeType Type { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public AudioClipRef? Sound { get; set; }
}
