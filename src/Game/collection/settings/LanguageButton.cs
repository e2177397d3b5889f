/*
 * Reports its locale through a callback when pressed and then steps back; Init supplies the locale
 * and the callback, so it must run before the first press.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Settings;

/// <summary>One locale of the language panel: its title, and the choice it reports when pressed.</summary>
public sealed class LanguageButton : Component
{
    public Label? titleText;
    public Node? selectedMark;

    private Action<string>? result;

    public string LocaleIdentifier { get; private set; } = string.Empty;

    public void Init(string localeIdentifier, string title, Action<string> result, bool selected)
    {
        LocaleIdentifier = localeIdentifier;
        this.result = result;
        SetTitle(title);
        selectedMark?.SetActive(selected);
    }

    /// <summary>
    /// Changes the title alone, leaving the locale and the selected mark as Init set them.
    /// </summary>
    public void SetTitle(string title)
    {
        if (titleText is not null)
        {
            titleText.Text = title;
        }
    }

    public void OnClick()
    {
        // The choice is reported before the step back, so the callback has run by then.
        result?.Invoke(LocaleIdentifier);
        Panel_Item.Back();
    }
}
