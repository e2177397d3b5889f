/*
 * Checks what PlayerLevelView.Init shows, on a widget put together from bare nodes without a
 * scene. The thresholds come from the static StaticServerValue.gameData, which the constructor
 * replaces and Dispose puts back. xUnit builds a new instance for each case, so every case starts
 * with a fresh widget and the same thresholds.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Tests.Collection.Profile;

/// <summary>The level widget: one carry of a full bar, the empty text at the top level, frames made once per level.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerLevelViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier data before it
    /// is replaced.
    /// </summary>
    private readonly GameData kept = StaticServerValue.gameData;
    private readonly CommonVisualDataSO catalogue = new();
    private readonly PlayerLevelView view;

    public PlayerLevelViewTests()
    {
        // Levels 1 to 3 have thresholds; 4 is the top level.
        StaticServerValue.gameData = new GameData { playerLevelXPRequirements = new() { [1] = 100, [2] = 200, [3] = 300 } };
        for (var i = 1; i <= 4; i++)
        {
            catalogue.levelFrames.Add(new Node("frame " + i).AddComponent(new MainLevelFrameModel()));
        }

        var root = new Node("Level");
        view = root.AddComponent(new PlayerLevelView
        {
            levelFrameParent = root.CreateChild("Frames"),
            xpText = root.CreateChild("Xp").AddComponent(new Label()),
            xpSlider = root.CreateChild("Bar").AddComponent(new Slider()),
        });
    }

    public void Dispose() => StaticServerValue.gameData = kept;

    /// <summary>
    /// With 350 of 100 at level 1, one carry leaves 250 at level 2. That is above its 200, but
    /// there is no second carry: the text reads 250/200 and the bar stops at 1. At level 4 the text
    /// is empty, while the bar still uses the passed threshold, 50/100.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 100, 1, "40/100", 0.4f)]
    [InlineData(1, 100, 100, 2, "0/200", 0f)]
    [InlineData(1, 350, 100, 2, "250/200", 1f)]
    [InlineData(3, 300, 300, 4, "", 0f)]
    [InlineData(4, 50, 100, 4, "", 0.5f)]
    public void A_full_bar_carries_once_and_the_top_level_shows_no_experience_text(int level, int xp, int next, int shownLevel, string text, float bar)
    {
        view.Init(level, xp, next, catalogue);
        Assert.Equal(shownLevel, view.ShownLevel);
        Assert.Equal(text, view.xpText!.Text);
        Assert.Equal(bar, view.xpSlider!.Value, 4);
    }

    /// <summary>
    /// With a threshold of 0 nothing is carried or divided, so even 30 points leave level 1 with an
    /// empty bar. From level 2, 250 of 200 carries into level 3, which has no entry here, so the
    /// remaining 50 is not shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, "", 0f)]
    [InlineData(1, 30, 0, 1, "", 0f)]
    [InlineData(2, 250, 200, 3, "", 0f)]
    public void A_threshold_of_0_shows_an_empty_bar_and_a_carry_into_a_level_without_a_threshold_shows_no_text(int level, int xp, int next, int shownLevel, string text, float bar)
    {
        // Level 3 lacks its threshold although level 4 has one.
        StaticServerValue.gameData = new GameData { playerLevelXPRequirements = new() { [1] = 100, [2] = 200, [4] = 400 } };
        view.Init(level, xp, next, catalogue);
        Assert.Equal(shownLevel, view.ShownLevel);
        Assert.Equal(text, view.xpText!.Text);
        Assert.Equal(bar, view.xpSlider!.Value, 4);
    }

    [Fact]
    public void Each_level_frame_is_made_once_and_only_the_shown_one_is_active()
    {
        view.Init(1, catalogue);
        view.Init(2, catalogue);
        view.Init(1, catalogue);
        // Three calls made two frames: the return to level 1 reused the frame kept under that
        // level in mainLevelFrames.
        Assert.Equal(2, view.levelFrameParent!.Children.Count);
        Assert.Equal([true, false], new[] { view.mainLevelFrames[1].Node.ActiveSelf, view.mainLevelFrames[2].Node.ActiveSelf });
    }
}
