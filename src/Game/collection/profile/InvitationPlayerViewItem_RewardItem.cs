using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.Profile;

/// <summary>One marker along an invited player's bar: the stretch up to a reward step, with its level.</summary>
public sealed class InvitationPlayerViewItem_RewardItem : Component
{
    public const string LevelPrefix = "سطح ";

    public Label? levelText;

    public void Init(int level)
    {
        if (levelText is not null)
        {
            levelText.Text = LevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
