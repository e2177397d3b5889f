using System.Globalization;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The reward strip of the end-of-match panel: the coins and trophies the match paid (a loss of
/// trophies with its minus sign) and, when one was won, the chest, which plays its entry and then
/// stands closed.
/// </summary>
public sealed class EndMatchReward : Component
{
    public CommonVisualDataSO? visualDataSo;
    public Node? gold;
    public Label? goldAmount;
    public Node? takook;
    public Label? takookAmount;
    public Node? chest;
    public Node? chestParent;

    private TweenEngine tweens = TweenEngine.Shared;
    private Sequence? idle;

    /// <summary>The chest model now shown, or null.</summary>
    public ChestModel? CurrentChest { get; private set; }

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null, EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        visualDataSo ??= commonVisualDataSo;
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }

    public void Init(PrizeData? prizeData)
    {
        gold?.SetActive(true);
        takook?.SetActive(true);
        if (prizeData is null)
        {
            SetText(goldAmount, 0);
            SetText(takookAmount, 0);
            return;
        }

        SetText(goldAmount, prizeData.coins);
        SetText(takookAmount, prizeData.takook);
        if (prizeData.chest is not { } won || chestParent is null)
        {
            return;
        }

        chest?.SetActive(true);
        if (visualDataSo?.GetChestModel(won.type) is { } template)
        {
            var copy = Injector.Instantiate(template.Node, chestParent);
            copy.SetActive(true);
            var model = copy.GetComponent<ChestModel>()!;
            CurrentChest = model;
            var entry = model.PlayEntry();
            idle = tweens.DelayedCall(entry, model.PlayIdleClose, unscaled: true);
        }
    }

    /// <summary>Empties the strip, so that it could be filled again.</summary>
    public void Clear()
    {
        idle?.Kill();
        idle = null;
        gold?.SetActive(false);
        takook?.SetActive(false);
        if (goldAmount is not null)
        {
            goldAmount.Text = " ";
        }

        if (takookAmount is not null)
        {
            takookAmount.Text = " ";
        }

        foreach (var child in chestParent?.Children.ToArray() ?? [])
        {
            child.Destroy();
        }

        CurrentChest = null;
        chest?.SetActive(false);
    }

    private static void SetText(Label? text, int amount)
    {
        if (text is not null)
        {
            text.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
