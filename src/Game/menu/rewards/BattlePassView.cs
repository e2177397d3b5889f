/*
 * Lays out the steps of the pass and animates the panel to the player's progress. Init can run
 * repeatedly: the first call with steps creates the items, and later calls refill them. It then
 * picks the step to focus, resets slider and scroll to their start and launches delayed tweens
 * towards the new values. Those tweens carry this view as target, so the next Init can stop them
 * before starting its own.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The battle-pass panel: a horizontal strip of steps with both tracks, the season's kill slider and
/// its end countdown; it scrolls to the first step with something to claim.
/// </summary>
public sealed class BattlePassView : Component
{
    /// <summary>Seconds before the slider and the scroll start moving.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Seconds the slider and the scroll take.</summary>
    public const float MoveDuration = 1f;

    public PanelScript? panel;
    public Node? battlePassStepsParent;
    public BattlePassStepViewItem? battlePassStepViewItemPrefab;
    public Slider? killSlider;
    public Label? killCountText;
    public VisualTimer? endSeasonVisualTimer;
    public ScrollView? scrollRect;
    public List<BattlePassStepViewItem> battlePassStepViewItems = [];

    private TweenEngine tweens = TweenEngine.Shared;

    /// <summary>The step the panel scrolls to.</summary>
    public int FocusStep { get; private set; }

    /// <summary>The horizontal position the scroll moves to.</summary>
    public float ScrollTarget { get; private set; }

    /// <summary>
    /// The engine chosen here is also added to the host's frame systems; Init uses the same one for
    /// its tweens, so this belongs before Init.
    /// </summary>
    public void Construct(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }

    public void Open() => panel?.SetActive(true);

    public void Init(BattlePassViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Items are created only while the list is empty, so their number stays that of the first
        // non-empty season data; the loop below stops at the shorter of the two lists.
        if (battlePassStepViewItems.Count == 0 && battlePassStepViewItemPrefab is not null && battlePassStepsParent is not null)
        {
            foreach (var _ in data.BattlePassStepViewDatas)
            {
                var copy = Injector.Instantiate(battlePassStepViewItemPrefab.Node, battlePassStepsParent);
                copy.SetActive(true);
                battlePassStepViewItems.Add(copy.GetComponent<BattlePassStepViewItem>()!);
            }
        }

        var focus = -1;
        for (var k = 0; k < battlePassStepViewItems.Count && k < data.BattlePassStepViewDatas.Count; k++)
        {
            var step = data.BattlePassStepViewDatas[k];
            battlePassStepViewItems[k].Init(step);
            if (focus < 0 && step.achievable && ((step.normalReward?.canClaim ?? false) || (step.eliteReward?.canClaim ?? false)))
            {
                focus = k;
            }
        }

        // With nothing to claim, the focus is the number of steps filled by kills: 45 kills at 20
        // per step give 2. The zero check avoids a division by zero when the season has no step
        // size.
        FocusStep = focus >= 0 ? focus : data.totalKillsInEveryStep == 0 ? 0 : data.kills / data.totalKillsInEveryStep;
        // Runs on MultiplayerManager's clock, and a season already over counts down from 0 instead
        // of a negative time.
        endSeasonVisualTimer?.InitDecrement(Math.Max(0, (data.EndSeasonTime - MultiplayerManager.DateTimeNow.UtcDateTime).TotalSeconds));
        if (battlePassStepsParent is not null)
        {
            LayoutRebuilder.ForceRebuild(battlePassStepsParent);
            LayoutRebuilder.ForceRebuild(battlePassStepsParent);
        }

        if (scrollRect is not null)
        {
            scrollRect.HorizontalNormalizedPosition = 0;
        }

        if (killCountText is not null)
        {
            killCountText.Text = data.kills.ToString(CultureInfo.InvariantCulture);
        }

        if (killSlider is not null)
        {
            killSlider.MaxValue = data.fullKillCount;
            killSlider.Value = 0;
        }

        // Step 3 gives 0.09 + 0.01 = 0.10, and step 0 gives -0.005, slightly left of the start.
        ScrollTarget = (FocusStep * 0.03f) + ((FocusStep - 1) / 200f);
        // Tweens left from an earlier Init would write to the same slider, label and scroll as the
        // new ones, so they are stopped first.
        tweens.Kill(this);
        if (killSlider is { } slider)
        {
            tweens.To(slider, () => slider.Value, v => slider.Value = v, data.kills, MoveDuration).SetDelay(StartDelay).SetTarget(this);
        }

        killCountText?.DoIntValue(0, data.kills, MoveDuration, tweens).SetEase(Ease.Linear).SetDelay(StartDelay).SetTarget(this);
        scrollRect?.DoNormalizeScrollPosition(new Vector2(ScrollTarget, scrollRect.NormalizedPosition.Y), MoveDuration, false, tweens).SetDelay(StartDelay).SetTarget(this);
    }
}
