/*
 * Presents one newly owned card as a routine that the caller has to step. Init waits a frame,
 * shows the node with the light effect, picks the card by reward type and starts its entrance.
 * When the entrance completes, the bar fills, feathers replace the light and closePanel appears.
 * Close only hides the node; OnDisabled then reports the end through onFinished.
 */
using System.Collections;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The presentation of a hero or ability not owned before: the card in a burst of light, then feathers, until the player closes it.</summary>
public sealed class OpenNewItemView : Component
{
    public CommonVisualDataSO? commonVisualDataSO;
    public ChestCardsBase? characterCard;
    public ChestCardsBase? abilityCard;
    public Node? closePanel;
    public ParticleView? featherEffect;
    public ParticleView? lightEffect;
    public Action? onFinished;

    /// <summary>
    /// Replaces the earlier action instead of adding to it, and the action stays set after it has
    /// run.
    /// </summary>
    public void OnComplete(Action? action) => onFinished = action;

    /// <summary>
    /// As an iterator it runs nothing, not even the null check, until it is first advanced.
    /// </summary>
    public IEnumerator Init(RewardCardDTO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        yield return Wait.Frame;
        Node.SetActive(true);
        characterCard?.Node.SetActive(false);
        abilityCard?.Node.SetActive(false);
        lightEffect?.Emitter?.Play();
        featherEffect?.Emitter?.Stop();
        // Stopping ends new feathers; clearing also removes those left from an earlier
        // presentation.
        featherEffect?.Emitter?.Clear();
        var shown = card.ChestRewardType switch
        {
            RewardType.Abilities => abilityCard,
            RewardType.Character => characterCard,
            _ => null,
        };
        if (shown is null)
        {
            yield break;
        }

        shown.Entry(true).OnComplete(() =>
        {
            shown.ApplyNewAmount(card, false);
            closePanel?.SetActive(true);
            featherEffect?.Emitter?.Play();
            lightEffect?.Emitter?.Stop();
        });
        shown.Init(card);
    }

    /// <summary>The close button.</summary>
    public void Close() => Node.SetActive(false);

    protected override void OnDisabled()
    {
        // Hidden here so that the next presentation starts without it until its entrance
        // completes.
        closePanel?.SetActive(false);
        var finished = onFinished;
        finished?.Invoke();
    }
}
