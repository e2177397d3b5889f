/*
 * Draws the picture that the file manager holds under key into whichever of the three targets are
 * present. It redraws when the component is enabled, when SetKey asks for it, and when RefreshAll
 * goes through a scene.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Files;

namespace Veyloran.Game.Ui.Models;

/// <summary>An image, raw image or sprite filled from a downloaded file by its key.</summary>
public class OnlineImage : Component
{
    public IOnlineFileManager? _files;

    public string key = string.Empty;

    public Image? uiImage;

    public RawImage? uiRawImage;

    public WorldSprite? spriteRenderer;

    public bool setNativeSizeForImage;

    public void Construct(IOnlineFileManager files) => _files = files;

    /// <summary>Redraws every online image of <paramref name="scene"/>, shown or not, from the files now there.</summary>
    public static void RefreshAll(Engine.Scenes.Scene? scene)
    {
        // A null scene gives an empty loop.
        foreach (var image in scene?.FindComponents<OnlineImage>(includeInactive: true) ?? [])
        {
            image.RefreshDisplay();
        }
    }

    public void RefreshDisplay()
    {
        var sprite = _files?.GetSprite(key);
        // Without a file manager or a sprite for the key, the targets keep the picture they had.
        if (sprite is null)
        {
            Log.Warning("The online sprite not found");
            return;
        }

        if (uiImage is not null)
        {
            uiImage.Sprite = sprite;
            // Only the Image is resized, and only if it has a Rect; a 200 by 100 sprite sets
            // SizeDelta to 200 by 100.
            if (setNativeSizeForImage && uiImage.Rect is { } rect)
            {
                rect.SizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
            }
        }

        if (uiRawImage is not null)
        {
            uiRawImage.Texture = sprite;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = sprite;
        }
    }

    /// <summary>
    /// With refresh false the old picture stays until the next redraw.
    /// </summary>
    public void SetKey(string newKey, bool refresh)
    {
        key = newKey;
        if (refresh)
        {
            RefreshDisplay();
        }
    }

    protected override void OnCreated()
    {
        // Targets assigned beforehand are kept; only empty ones are looked up on this node.
        uiImage ??= GetComponent<Image>();
        uiRawImage ??= GetComponent<RawImage>();
        spriteRenderer ??= GetComponent<WorldSprite>();
    }

    protected override void OnEnabled() => RefreshDisplay();
}
