/*
 * Keeps one button of a group looking selected and moves an optional pointer to it. Members add
 * themselves through Subscribe and report presses to OnPressButton, which updates the images and
 * slides the pointer. ApplyInitial shows the members marked as initial, on start and again on
 * later enabling unless rememberLastActiveButton is set.
 */
using System.Collections;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Ui.Tabs.ButtonGroupSystem;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>A radio-style group of buttons: the pressed one is on, the others off, and a pointer slides to it.</summary>
public sealed class ButtonGroup : Component
{
    public const float PointerMoveSeconds = 0.5f;

    public Node? pointer;
    public TextureData? on;
    public TextureData? off;
    public bool enableChangeImage;
    public bool enablePointer;
    public bool rememberLastActiveButton;
    public bool pointerHorizontalMove = true;
    public bool pointerVerticalMove;
    public List<ButtonMember> members = [];
    /// <summary>
    /// Keeps OnEnabled from applying the initial choice before OnStart has done so.
    /// </summary>
    private bool started;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public void Subscribe(ButtonMember member)
    {
        if (member is not null && !members.Contains(member))
        {
            members.Add(member);
        }
    }

    public void OnPressButton(ButtonMember btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        foreach (var member in members)
        {
            SetImage(member, member == btn);
        }

        if (enablePointer && pointer is not null && !Node.IsGone(btn.NodeOrNull))
        {
            var to = Aim(btn.Node.Position);
            // Stops a slide still under way, so that two tweens do not pull the pointer to
            // different buttons.
            pointer.KillTweens(engine: Tweens);
            pointer.TweenPosition(to, PointerMoveSeconds, Tweens);
        }
    }

    protected override void OnStart()
    {
        started = true;
        ApplyInitial();
    }

    protected override void OnEnabled()
    {
        if (started && !rememberLastActiveButton)
        {
            ApplyInitial();
        }
    }

    private void ApplyInitial()
    {
        pointer?.SetActive(enablePointer);
        foreach (var member in members)
        {
            SetImage(member, member.setForInitialButton);
            if (member.setForInitialButton && enablePointer && pointer is not null)
            {
                StartRoutine(PlacePointer(member));
            }
        }
    }

    private IEnumerator PlacePointer(ButtonMember member)
    {
        // Waits for the end of the frame so that positions set during it are in place before the
        // pointer jumps there.
        yield return Wait.EndOfFrame;
        // Checked again after the wait, as the member may have been destroyed meanwhile.
        if (pointer is not null && !Node.IsGone(member.NodeOrNull))
        {
            pointer.Position = Aim(member.Node.Position);
        }
    }

    /// <summary>
    /// Callers must have checked that pointer is not null. An axis that is switched off keeps the
    /// pointer's own coordinate: from (10, 40) to a button at (200, 90), the default settings give
    /// (200, 40).
    /// </summary>
    private Vector2 Aim(Vector2 target)
    {
        var current = pointer!.Position;
        return new Vector2(pointerHorizontalMove ? target.X : current.X, pointerVerticalMove ? target.Y : current.Y);
    }

    private void SetImage(ButtonMember member, bool isOn)
    {
        if (enableChangeImage && member.mainImage is not null)
        {
            member.mainImage.Sprite = isOn ? on : off;
        }
    }
}
