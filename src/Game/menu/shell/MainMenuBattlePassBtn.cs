using System.Collections;
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The main menu's battle-pass button: the kills gathered toward the first unclaimed step, or its
/// claim state once they are reached. The kills of the last match fly in as souls, one by one.
/// </summary>
public class MainMenuBattlePassBtn : Component
{
    public static readonly Vector2 PunchAmount = new(-0.1f, -0.05f);

    public Node? sliderObject;
    public Slider? slider;
    public Label? text;
    public Node? claimObject;
    public PS_EmitOneWithCallback? particles;
    public float startDelay = 1;
    public float delay = 0.3f;
    public int unclaimedKillCount;
    public int stepNeedCount;
    public Tween? punchEffect;

    private TweenEngine? tweens;

    public TweenEngine Tweens
    {
        get => tweens ??= TweenEngine.Shared;
        set => tweens = value;
    }

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine ?? TweenEngine.Shared;

    /// <summary>Shows the count before the last match, then lets its <paramref name="lastKills"/> souls land.</summary>
    public void Init(int unclaimedKillCount, int stepNeedCount, int lastKills)
    {
        this.unclaimedKillCount = unclaimedKillCount - lastKills;
        this.stepNeedCount = stepNeedCount;
        Refresh();
        for (var i = 1; i <= lastKills; i++)
        {
            StartRoutine(GiveOneSoul(startDelay + (delay * i)));
        }
    }

    public void Refresh()
    {
        var gathering = unclaimedKillCount < stepNeedCount;
        sliderObject?.SetActive(gathering);
        claimObject?.SetActive(!gathering);
        if (text is not null)
        {
            text.Text = unclaimedKillCount.ToString(CultureInfo.InvariantCulture) + " / " + stepNeedCount.ToString(CultureInfo.InvariantCulture);
        }

        if (slider is not null)
        {
            slider.MinValue = 0;
            slider.MaxValue = stepNeedCount;
            slider.Value = unclaimedKillCount;
        }
    }

    private IEnumerator GiveOneSoul(float after)
    {
        yield return Wait.RealSeconds(after);
        if (particles is null)
        {
            // No soul to watch: the kill lands at once.
            SoulArrived();
        }
        else
        {
            particles.EmitOne(SoulArrived, CompleteMode.Die);
        }
    }

    private void SoulArrived()
    {
        unclaimedKillCount++;
        if (punchEffect is { IsActive: true })
        {
            punchEffect.Complete();
        }

        punchEffect = Node.PunchScale(PunchAmount, 0.4f, vibrato: 2, elasticity: 1, engine: Tweens);
        Refresh();
    }
}
