namespace Veyloran.Game.Collection.History;

/// <summary>What the match reports show: the state texts of a report and the notices of each outcome.</summary>
public static class ReportTexts
{
    public const string DuplicateReport = "خطای گزارش تکراری";
    public const string ReportSent = "گزارش با موفقیت ارسال شد";
    public const string ReportFailed = "خطا در ارسال گزارش!!";
    public const string StatusUpdated = "وضعیت به\u200Cروزرسانی شد";
    public const string StatusFailed = "خطا در تغییر وضعیت";
    public const string ReportDeleted = "گزارش حذف شد";
    public const string DeleteFailed = "خطا در حذف گزارش";
    public const string Unspecified = "نامشخص";
    public const string NoNote = "-";

    /// <summary>The texts of the states pending (1), approved (2) and rejected (3), in state order.</summary>
    public static readonly IReadOnlyList<string> StatusTexts = ["در انتظار بررسی", "تایید شده", "رد شده"];

    /// <summary>The shown text of <paramref name="status"/>; "نامشخص" outside the three states.</summary>
    public static string Status(int status) => status is >= 1 and <= 3 ? StatusTexts[status - 1] : Unspecified;

    /// <summary>The status list's option of <paramref name="status"/>: its place among the three, held to the list.</summary>
    public static int StatusIndex(int status) => Math.Clamp(status - 1, 0, StatusTexts.Count - 1);

    /// <summary>The state the status list's option <paramref name="index"/> stands for.</summary>
    public static int StatusOf(int index) => Math.Clamp(index + 1, 1, StatusTexts.Count);
}
