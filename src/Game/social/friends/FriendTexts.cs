/*
 * Keeps the friends feature's wording in one place: whole sentences for notices, and pieces for
 * toasts that are joined around a name. The pieces carry their own spaces, so joining them needs
 * no separator.
 */
namespace Veyloran.Game.Social.Friends;

/// <summary>The notices and toasts of the friends feature, letter for letter.</summary>
public static class FriendTexts
{
    public const string CapReached = "شما به محدودیت تعداد هم پیمانان رسیدید!!";
    public const string Allied = "پیمان بسته شد!!";
    public const string RequestSent = "درخواست هم پیمانی ارسال شد!!";
    public const string AddFailed = "خطا در بستن پیمان!!";
    public const string Removed = "پیمان گسسته شد!!";
    public const string RemoveFailed = "خطا در گسستن پیمان!!";
    public const string RequestMatchFailed = "خطا در درخواست زورآزمایی";
    public const string AcceptMatchFailed = "خطا در قبول درخواست زورآزمایی";
    public const string CancelMatchFailed = "خطا در لغو درخواست زورآزمایی";
    public const string RejectMatchFailed = "خطا در رد درخواست زورآزمایی";

    public const string OnlineColour = "<color=#16F625>";
    public const string OfflineColour = "<color=#FF0B0B>";
    public const string MatchRequestColour = "<color=#CF820D>";
    public const string RequestColour = "<color=#0DCFAC>";
    /// <summary>
    /// The space lies before the closing tag, inside the coloured span.
    /// </summary>
    public const string ColourEnd = " </color>";
    /// <summary>
    /// This phrase and the next three begin with a space because they follow the name.
    /// </summary>
    public const string CameOnline = " به میدان پای نهاد";
    public const string WentOffline = " میدان را ترک کرد";
    public const string AsksForMatch = " درخواست زورآزمایی دارد";
    public const string AcceptedYou = " درخواست هم پیمانی شما را پذیرفت";
    /// <summary>
    /// Ends with a space instead, because the name comes after it.
    /// </summary>
    public const string AsksToAlly = "درخواست برقراری پیمان از طرف ";

    /// <summary>Seconds a friend toast stays.</summary>
    public const float ToastSeconds = 3;
}
