namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A request to the battle's dispatcher to show an in-match notice.</summary>
public class NoticMediatorData
{
    public NoticeType noticeType;
    public string? additionalData;
}
