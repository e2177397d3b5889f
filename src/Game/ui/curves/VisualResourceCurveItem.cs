/*
 * Holds an icon's picture and alpha group: OnCreated finds or adds the group that the flight
 * fades, and OnDisabled restores full alpha so a reused icon does not start half transparent.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Curves;

/// <summary>One flying icon; its alpha is back to 1 whenever it is put away.</summary>
public sealed class VisualResourceCurveItem : Component
{
    public Image? image;
    public AlphaGroup? canvasGroup;

    public void SetImage(TextureData? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    protected override void OnCreated() => canvasGroup ??= Node.GetComponent<AlphaGroup>() ?? Node.AddComponent<AlphaGroup>();

    protected override void OnDisabled()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }
    }
}
