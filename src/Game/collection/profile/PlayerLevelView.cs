using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// A player's level as its level frame and, where the widget has them, the experience towards the
/// next level as a text and a bar. Frames are made on first use of a level and kept.
/// </summary>
public class PlayerLevelView : Component
{
    public Node? levelFrameParent;

    public Label? xpText;

    public Slider? xpSlider;

    public readonly Dictionary<int, MainLevelFrameModel> mainLevelFrames = [];

    /// <summary>The level shown now; 0 before the first <see cref="Init(int, CommonVisualDataSO?)"/>.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>Shows the level and its experience; a full bar carries once into the next level.</summary>
    public void Init(int level, int xp, int nextLevelXp, CommonVisualDataSO? catalogue)
    {
        // A threshold of 0 is no threshold at all: nothing to carry into.
        if (nextLevelXp > 0 && xp >= nextLevelXp)
        {
            // One carry only: what is left over may exceed the next threshold, and shows so.
            level++;
            xp -= nextLevelXp;
            nextLevelXp = Requirement(level);
        }

        Init(level, catalogue);
        SetXp(level, xp, nextLevelXp);
    }

    /// <summary>Shows the level's frame alone.</summary>
    public void Init(int level, CommonVisualDataSO? catalogue)
    {
        ShownLevel = level;
        foreach (var frame in mainLevelFrames.Values)
        {
            if (!Component.IsGone(frame))
            {
                frame.Node.SetActive(false);
            }
        }

        if (!mainLevelFrames.TryGetValue(level, out var shown) || Component.IsGone(shown))
        {
            shown = MakeFrame(level, catalogue);
            if (shown is null)
            {
                return;
            }

            mainLevelFrames[level] = shown;
        }

        shown.Node.SetActive(true);
        LayoutRebuilder.ForceRebuild(shown.Node);
    }

    public void SetXp(int level, int xp, int nextLevelXp)
    {
        if (xpText is not null)
        {
            // A level whose threshold is unknown shows no text rather than "n/0".
            xpText.Text = level < StaticServerValue.gameData.maxPlayerLevel && nextLevelXp > 0
                ? xp.ToString(CultureInfo.InvariantCulture) + "/" + nextLevelXp.ToString(CultureInfo.InvariantCulture)
                : string.Empty;
        }

        if (xpSlider is not null)
        {
            xpSlider.MinValue = 0;
            xpSlider.MaxValue = 1;
            xpSlider.Value = nextLevelXp != 0 ? xp / (float)nextLevelXp : 0;
        }
    }

    private static int Requirement(int level) =>
        StaticServerValue.gameData.playerLevelXPRequirements is { } table && table.TryGetValue(level, out var xp) ? xp : 0;

    private MainLevelFrameModel? MakeFrame(int level, CommonVisualDataSO? catalogue)
    {
        var template = catalogue?.GetLevelFrame(level);
        if (template is null)
        {
            return null;
        }

        var parent = levelFrameParent ?? Node;
        var copy = Injector.Instantiate(template.Node, parent);
        var rect = copy.Rect ?? copy.AddComponent<Engine.Layout.RectLayout>();
        rect.Stretch();
        return copy.GetComponent<MainLevelFrameModel>();
    }
}
