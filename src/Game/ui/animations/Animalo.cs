/*
 * Drives the staggered entrances and exits of a panel's children. OnCreated records each target's
 * resting position, scale and rotation and hooks Hide to the panel's onDisableEvent; OnEnabled
 * then runs Show when playOnEnable is set. Show and Hide let Build turn an item's action into a
 * sequence and keep the results in two lists, so that later calls can kill or rewind them. Targets
 * must be at their resting layout when the bases are recorded, since both the reset and the
 * actions work from those values.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using TweenSequence = Veyloran.Engine.Tweening.Sequence;

namespace Veyloran.Game.Ui.Animations;

/// <summary>
/// Plays one entrance per child of a panel when it is shown, staggered by per-child delays, and
/// the exits (or the entrances backwards) when the panel starts to hide.
/// </summary>
public sealed class Animalo : Component
{
    public bool playOnEnable = true;
    public bool resetBeforePlay = true;
    public float baseDelay;
    public Item[]? items;

    private readonly Dictionary<RectLayout, Vector2> basePositions = [];
    private readonly Dictionary<RectLayout, Vector2> baseScales = [];
    private readonly Dictionary<RectLayout, float> baseRotations = [];
    private readonly List<TweenSequence> showing = [];
    private readonly List<TweenSequence> hiding = [];
    private PanelScript? panel;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public IReadOnlyList<TweenSequence> Showing => showing;

    public IReadOnlyList<TweenSequence> Hiding => hiding;

    public void RecordBases()
    {
        basePositions.Clear();
        baseScales.Clear();
        baseRotations.Clear();
        foreach (var item in items ?? [])
        {
            // A target shared by several items is recorded once, and items without a target are
            // skipped.
            if (item?.target is { } t && !basePositions.ContainsKey(t))
            {
                basePositions[t] = t.AnchoredPosition;
                baseScales[t] = t.Node.LocalScale;
                baseRotations[t] = t.Node.LocalRotation;
            }
        }
    }

    public void Show()
    {
        if (items is null)
        {
            return;
        }

        // The reset has to precede Build, which puts targets in their opening state; resetting
        // afterwards would wipe that state out.
        if (resetBeforePlay)
        {
            ResetToBaseImmediate();
        }

        Kill(hiding);
        Kill(showing);
        foreach (var item in items)
        {
            if (item?.target is not { } t || item.action is null)
            {
                continue;
            }

            // The two delays add up: an item delay of 0.1 with a baseDelay of 0.2 gives the action
            // 0.3. Hide passes outDelay alone.
            if (Build(item.action, t, item.delay + baseDelay) is { } s)
            {
                // A finished entrance has to stay alive, because Hide may still play it backwards.
                s.SetAutoKill(false);
                showing.Add(s);
            }
        }
    }

    public void Hide()
    {
        if (items is null)
        {
            return;
        }

        // Earlier exits are dropped so that a repeated Hide does not stack them; the entrances
        // stay, as the rewind below needs them.
        Kill(hiding);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item?.target is not { } t)
            {
                continue;
            }

            if (item.outAction is not null)
            {
                if (Build(item.outAction, t, item.outDelay) is { } s)
                {
                    hiding.Add(s);
                }
            }
            else if (i < showing.Count)
            {
                var show = showing[i];
                // Complete jumps to the end state first, so the rewind starts from the fully shown
                // pose even if the entrance was still running.
                hiding.Add(Tweens.Sequence(this).AppendInterval(item.outDelay).AppendCallback(() =>
                {
                    show.Complete();
                    show.PlayBackwards();
                }));
            }
        }
    }

    public void ResetToBaseImmediate()
    {
        foreach (var item in items ?? [])
        {
            if (item?.target is not { } t)
            {
                continue;
            }

            // A target put into items after RecordBases ran has no entry here and keeps its
            // current transform.
            if (basePositions.TryGetValue(t, out var p))
            {
                t.AnchoredPosition = p;
            }

            if (baseScales.TryGetValue(t, out var s))
            {
                t.Node.LocalScale = s;
            }

            if (baseRotations.TryGetValue(t, out var r))
            {
                t.Node.LocalRotation = r;
            }

            if (t.Node.GetComponent<AlphaGroup>() is { } group)
            {
                // Alpha has no recorded base; full opacity counts as the resting state.
                group.Alpha = 1f;
            }
        }
    }

    protected override void OnCreated()
    {
        RecordBases();
        panel = Node.GetComponent<PanelScript>();
        if (panel is not null)
        {
            panel.onDisableEvent += Hide;
        }
    }

    protected override void OnEnabled()
    {
        if (playOnEnable)
        {
            Show();
        }
    }

    /// <summary>
    /// Entrances survive a disable and are killed by the next Show or by OnDestroyed.
    /// </summary>
    protected override void OnDisabled() => Kill(hiding);

    protected override void OnDestroyed()
    {
        if (panel is not null)
        {
            panel.onDisableEvent -= Hide;
        }

        Kill(hiding);
        Kill(showing);
    }

    private static void Kill(List<TweenSequence> list)
    {
        foreach (var s in list)
        {
            s.Kill();
        }

        list.Clear();
    }

    /// <summary>
    /// Without a recorded base the target's current transform stands in. The result is null when
    /// the action builds nothing or throws, and callers then leave that item out while the others
    /// still play.
    /// </summary>
    private TweenSequence? Build(UIAnimAction action, RectLayout target, float delay)
    {
        try
        {
            return action.Build(
                target,
                basePositions.GetValueOrDefault(target, target.AnchoredPosition),
                baseScales.GetValueOrDefault(target, target.Node.LocalScale),
                baseRotations.GetValueOrDefault(target, target.Node.LocalRotation),
                delay,
                Tweens);
        }
#pragma warning disable CA1031 // A faulty entrance logs and leaves the panel usable.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Engine.Logging.Log.Exception(e, "[-] Entrance animation failed on " + target.Node.Name);
            return null;
        }
    }
}
