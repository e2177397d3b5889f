namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>A message from the game's administrators or a change note.</summary>
public class AdminNotificationContent : NotificationContentBase
{
    /// <summary>The preview length used when the content gives none.</summary>
    public const int DefaultPreviewLength = 50;

    public string? title { get; set; }

    /// <summary>The body; may hold rich-text tags.</summary>
    public string? content { get; set; }

    /// <summary>Characters of the tag-free body that the inbox list previews; below 1 means 50.</summary>
    public int contentPreviewTextLenght { get; set; }

    /// <summary>The preview length that applies.</summary>
    public int GetPreviewLength() => contentPreviewTextLenght < 1 ? DefaultPreviewLength : contentPreviewTextLenght;

    /// <summary>The preview of a tag-free body: cut to the preview length and then ending with " ...".</summary>
    public string GetPreview(string plainBody)
    {
        ArgumentNullException.ThrowIfNull(plainBody);
        var length = GetPreviewLength();
        return plainBody.Length <= length ? plainBody : plainBody[..length] + " ...";
    }
}
