/*
 * Draws a toggle's state as an icon, a coloured text and a handle that slides between two
 * positions. OnCreated finds the toggle and listens to it; each change goes through Changed, which
 * updates the view and then raises onToggle. Creation draws nothing itself, so Init is the way to
 * set and show the starting state.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>A toggle drawn as a sliding handle with an icon and a status text for each state.</summary>
public sealed class SlideToggle : Component
{
    public Image? icon;
    public TextureData? icon_on_sprite;
    public TextureData? icon_off_sprite;
    public Label? statusText;
    public string status_on_text = string.Empty;
    public Rgba status_on_color = Rgba.White;
    public string status_off_text = string.Empty;
    public Rgba status_off_color = Rgba.White;
    public Node? handle;
    public float handle_edge_pos_on;
    public float handle_edge_pos_off;
    public float handle_speed = 240f;
    public Ease handle_move_ease = Ease.OutQuad;
    public Toggle? toggle;

    public event Action<bool>? onToggle;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public void Init(bool status)
    {
        if (toggle is not null)
        {
            toggle.IsOn = status;
        }

        // Called directly so that the state is drawn even without a toggle.
        UpdateView(status);
    }

    public void UpdateView(bool isOn)
    {
        if (icon is not null)
        {
            icon.Sprite = isOn ? icon_on_sprite : icon_off_sprite;
        }

        if (statusText is not null)
        {
            statusText.Text = isOn ? status_on_text : status_off_text;
            statusText.Color = isOn ? status_on_color : status_off_color;
        }

        if (handle is not null)
        {
            var target = isOn ? handle_edge_pos_on : handle_edge_pos_off;
            // The time depends on the speed alone, not on the distance: 240 gives 60 / 240 = 0.25
            // s. A speed of zero or less gives 0 s and avoids the division.
            var seconds = handle_speed > 0 ? 60f / handle_speed : 0f;
            // The tween's lambdas hold this local, so they keep moving the same node if the handle
            // field is reassigned.
            var node = handle;
            // Ends the earlier slide first; after quick toggling, two tweens would otherwise both
            // write X.
            node.KillTweens(engine: Tweens);
            // Animates X alone and rereads Y at each step, so vertical moves made meanwhile are
            // kept.
            Tweens.To(node, () => node.LocalPosition.X, x => node.LocalPosition = new Vector2(x, node.LocalPosition.Y), target, seconds)
                .SetEase(handle_move_ease);
        }
    }

    protected override void OnCreated()
    {
        // Looks on this node first, then among its children, inactive ones included.
        toggle ??= Node.GetComponent<Toggle>() ?? Node.GetComponentInChildren<Toggle>(includeInactive: true);
        if (toggle is null)
        {
            Log.Error("Toggle component not found, make sure the Toggle component is attached to the game object or its child objects.");
            return;
        }

        toggle.ValueChanged += Changed;
    }

    protected override void OnDestroyed()
    {
        if (toggle is not null)
        {
            toggle.ValueChanged -= Changed;
        }
    }

    private void Changed(bool isOn)
    {
        // The view is updated before listeners are told, so they find the new icon and text in
        // place.
        UpdateView(isOn);
        onToggle?.Invoke(isOn);
    }
}
