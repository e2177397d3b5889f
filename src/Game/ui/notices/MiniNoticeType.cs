namespace Veyloran.Game.Ui.Notices;

/// <summary>The kind of a short notice, which picks its colour and sound.</summary>
public enum MiniNoticeType
{
    Info = 0,
    Error = 1,
    Success = 2,
}
