using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Curves;

namespace Veyloran.Game.Menu.Shell;

/// <summary>A header view whose counters count up as resource flights land on them.</summary>
public abstract class HeaderCounterView : Component
{
    /// <summary>The tint of coins and trophies in flight and of their counter while they land.</summary>
    public static readonly Rgba Yellow = new(255, 235, 4);

    public IResourceCurveManager? resourceCurveManager;

    public CommonVisualDataSO? commonVisualDataSo;

    public void Construct(IResourceCurveManager resourceCurveManager, CommonVisualDataSO? catalogue = null)
    {
        this.resourceCurveManager = resourceCurveManager;
        commonVisualDataSo ??= catalogue;
    }

    internal static void Show(Label? label, string text, Rgba color)
    {
        if (label is not null)
        {
            label.Text = text;
            label.Color = color;
        }
    }

    /// <summary>A flight from <paramref name="current"/> to <paramref name="target"/> that counts <paramref name="counter"/> up in <paramref name="color"/> as it lands and leaves it white.</summary>
    internal static ResourceCurveDto Flight(Label? counter, Func<int, string> format, Rgba color, int current, int target) => new()
    {
        currentAmount = current,
        newAmount = target,
        textUpColor = color,
        onObjectReachDestination = amount => Show(counter, format(amount), color),
        onFinish = () => Show(counter, format(target), Rgba.White),
    };
}
