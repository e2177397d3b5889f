using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>
/// On a text with links: a clicked link takes <see cref="clickedColor"/>, and a link whose id begins
/// with "code:" puts the rest of its id on the clipboard.
/// </summary>
public sealed class CopyableText : Component, IPointerHandler
{
    public const string CodePrefix = "code:";

    public Label? text;

    public Rgba clickedColor = new(128, 0, 128, 255);

    private IClipboard? clipboard;

    public void Construct(IClipboard clipboard) => this.clipboard = clipboard;

    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e)
    {
    }

    public void OnPointerClick(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (text?.FindLink(e.Position) is { } id)
        {
            OnLinkClicked(id);
        }
    }

    /// <summary>What a click on the link <paramref name="linkId"/> does.</summary>
    public void OnLinkClicked(string linkId)
    {
        ArgumentNullException.ThrowIfNull(linkId);
        if (linkId.StartsWith(CodePrefix, StringComparison.Ordinal))
        {
            clipboard?.SetText(linkId[CodePrefix.Length..]);
        }

        if (text is not null)
        {
            RichTextHelper.SetLinkColor(text, linkId, clickedColor);
        }
    }

    protected override void OnCreated() => text ??= GetComponent<Label>();
}
