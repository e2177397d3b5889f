namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The values the chat screens are built with: the two cool-downs, the cover texts, the labels of
/// the report reasons (entry 0 stands for no reason) and which edges of the list load older messages.
/// </summary>
public static class ChatSceneValues
{
    /// <summary>Seconds the send button stays covered after a text went out.</summary>
    public const float SendMessageBtnDisableTime = 3f;

    /// <summary>Seconds the sticker button stays covered after a sticker went out.</summary>
    public const float StickerBtnDisableTime = 5f;

    /// <summary>The clan chat's cover for a player whose join request waits for an answer.</summary>
    public const string WaitToJoinDescription = "درخواست عضویت شما در انتظار پذیرش است.";

    /// <summary>The clan chat's cover for a player limited from writing in it.</summary>
    public const string ClanChatLimitDescription = "شما تا پایان زمان محدودیت امکان ارسال پیام در گردان را ندارید.";

    /// <summary>The global chat's cover for a player limited from writing in it.</summary>
    public const string GlobalChatLimitDescription = "شما تا پایان زمان محدودیت امکان ارسال پیام در گفتگوی عمومی را ندارید.";

    /// <summary>The notice when older messages could not be loaded.</summary>
    public const string LoadMoreFailedNotice = "خطا در دریافت پیام های قبلی";

    /// <summary>The widest a chat text grows before it wraps.</summary>
    public const float MaxTextWidth = 250f;

    /// <summary>Dragging past the oldest message loads the page before it.</summary>
    public const bool CanPullTop = true;

    /// <summary>The newest message is always in the list: nothing loads past the bottom.</summary>
    public const bool CanPullBottom = false;

    /// <summary>The report reasons by their number; entry 0 means that none was chosen.</summary>
    public static readonly IReadOnlyList<string> ReportReasons =
    [
        "نوع گزارش را انتخاب کنید",
        "هرزنامه",
        "آزار و اذیت",
        "نام نامناسب",
        "دیگر",
    ];
}
