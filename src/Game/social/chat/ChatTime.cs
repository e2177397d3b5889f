using System.Globalization;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Social.Chat;

/// <summary>How every chat row writes the time of its message: hours and minutes.</summary>
internal static class ChatTime
{
    public const string Format = "HH:mm";

    /// <summary>Writes <paramref name="time"/> into <paramref name="label"/>, when the row has one.</summary>
    public static void Write(Label? label, DateTimeOffset time)
    {
        if (label is not null)
        {
            label.Text = time.ToString(Format, CultureInfo.InvariantCulture);
        }
    }
}
