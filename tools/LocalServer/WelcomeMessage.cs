using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Notifications;

namespace Veyloran.LocalServer;

/// <summary>
/// The administrators' message every new account finds in its inbox: a short welcome, important,
/// so that the first main menu shows it until the player dismisses it.
/// </summary>
public static class WelcomeMessage
{
    public const string Subject = "welcome";
    public const string Title = "به ویلوران خوش آمدی، قهرمان!";
    public const string Body = "دسته‌ی نبردت آماده است. اولین نبرد را آغاز کن و جایزه‌ات را بگیر.";

    /// <summary>The stored content, in the form the client reads an administrator's message.</summary>
    public static string Content() => JsonConvert.SerializeObject(new AdminNotificationContent
    {
        title = Title,
        content = Body,
        contentPreviewTextLenght = AdminNotificationContent.DefaultPreviewLength,
        important = true,
    });

    /// <summary>Stores the welcome for <paramref name="userId"/>.</summary>
    public static Task SendAsync(LocalServices services, string userId)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.SendNotificationAsync(userId, (int)NotficationCode.NotificationCodeAdminMessage, Subject, Content());
    }
}
