using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One side's rage meter: "n/100" over a bar that rises when a gain's particles have all arrived.</summary>
public sealed class RageManitor : BoardComponent
{
    public Slider? rageSlider;
    public Label? rageAmount;
    public ExplodeThenGatherParticles? particles;
    public Node? icon;
    public float duration;
    public int currentValue;
    public int setCounter;

    private Tween? slide;

    public void SetRage(int rage)
    {
        currentValue = Math.Clamp(rage, 0, MatchData.MaxRageAmount);
        setCounter++;
        Show();
    }

    public void AddVisualy(int rage, Vector2 pos)
    {
        var start = GetFrontPosition(pos);
        var set = setCounter;
        particles?.Show(start, rage, icon?.Position ?? Node.Position, () =>
        {
            // A direct set since the burst started is the authority; the late particles change nothing.
            if (setCounter == set)
            {
                currentValue = Math.Clamp(currentValue + rage, 0, MatchData.MaxRageAmount);
                Show();
            }
        });
    }

    /// <summary>Where a board point is seen on the meter's canvas.</summary>
    public Vector2 GetFrontPosition(Vector2 targetPos) =>
        WorldCamera.FindLive(Node.Scene?.World) is { } camera ? camera.WorldToCanvas(targetPos) : targetPos;

    private void Show()
    {
        if (rageSlider is { } slider)
        {
            slide?.Kill();
            slide = Tweens.To(slider, () => slider.NormalizedValue, v => slider.NormalizedValue = v, currentValue / 100f, 0.2f);
        }

        if (rageAmount is not null)
        {
            rageAmount.Text = currentValue.ToString(CultureInfo.InvariantCulture) + "/100";
        }
    }
}
