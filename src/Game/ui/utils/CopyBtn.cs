using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Copies a text to the clipboard and swaps its label to the copied one.</summary>
public sealed class CopyBtn : Component
{
    public Label? sourceText;

    public Node? normalLabel;

    public Node? copiedLabel;

    private IClipboard? clipboard;

    public void Construct(IClipboard clipboard) => this.clipboard = clipboard;

    /// <summary>Puts the text as it was set (before right-to-left shaping) on the clipboard.</summary>
    public void CopyToClipboard()
    {
        clipboard?.SetText(sourceText?.Text ?? string.Empty);
        normalLabel?.SetActive(false);
        copiedLabel?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        normalLabel?.SetActive(true);
        copiedLabel?.SetActive(false);
    }
}
