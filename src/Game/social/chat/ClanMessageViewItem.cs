using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// A one-line notice of the clan (a join, a leave, a kick, a promotion...): three texts in one
/// colour, read from the right, and the notice's time. Names in it are players' and lose any markup.
/// </summary>
public sealed class ClanMessageViewItem : Component
{
    public const float Gap = 6f;

    public Label? textA;
    public Label? textB;
    public Label? textC;
    public Label? timeText;

    public void Init(string? a, string? b, string? c, Rgba color, DateTimeOffset time)
    {
        var x = 0f;
        foreach (var (label, text) in new[] { (textA, a), (textB, b), (textC, c) })
        {
            if (label is null)
            {
                continue;
            }

            label.Text = RichTextHelper.RemoveRichTextTags(text) ?? string.Empty;
            label.Color = color;
            var width = MathF.Ceiling(label.PreferredWidth);
            label.Rect?.Place(new Vector2(1, 0.5f), new Vector2(width, label.Rect.SizeDelta.Y), new Vector2(-x, 0), new Vector2(1, 0.5f));
            x += width + (width > 0 ? Gap : 0);
        }

        ChatTime.Write(timeText, time);
    }
}
