using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Ui.Models;

/// <summary>A player's name plate: the name (gold for elite players), the clan tag when there is one.</summary>
public class UserDisplayName : Component
{
    public Label? nameText;

    public Label? tagText;

    public Node? tagObject;

    public Node? eliteObjects;

    /// <summary>True while the name shows in the elite colour.</summary>
    public bool nameGradientActive;

    public void Init(string? displayName, string? clanTag, bool elite)
    {
        nameGradientActive = elite;
        if (nameText is not null)
        {
            nameText.Color = elite ? Theme.Primary : Theme.TextPrimary;
        }

        tagObject?.SetActive(!string.IsNullOrEmpty(clanTag));

        // Both texts are typed by players: neither may carry markup into the label.
        if (tagText is not null)
        {
            tagText.Text = RichTextHelper.RemoveRichTextTags(clanTag) ?? string.Empty;
        }

        if (nameText is not null)
        {
            nameText.Text = RichTextHelper.RemoveRichTextTags(displayName) ?? string.Empty;
        }

        eliteObjects?.SetActive(false);
    }
}
