/*
 * Builds the list of languages the player can choose from and keeps its titles current. The
 * settings controller calls Init at its start with its own ApplyLanguage; Init clones the template
 * under buttonParent and ties each clone to one locale. Open then shows the panel and refreshes
 * the titles alone. Construct must therefore run before Init, and Init before Open, or the panel
 * opens without buttons.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The language panel: one button per locale on offer, titled from the menu's table in the current language.</summary>
public sealed class SelectLanguagePanel : Component
{
    public PanelScript? panel;
    public LanguageButton? buttonTemplate;
    public Node? buttonParent;
    public List<LanguageButton> languageButtons = [];

    private ILocalisation? localisation;

    public void Construct(ILocalisation? localisation = null) => this.localisation = localisation;

    /// <summary>Makes the buttons once, one per locale, each reporting its locale to <paramref name="result"/>.</summary>
    public void Init(Action<string> result)
    {
        if (localisation is null || buttonTemplate is null)
        {
            return;
        }

        var locales = localisation.Locales;
        // Counts on from the buttons already there, so a repeated Init reuses them: with 2 present
        // and 3 locales, one is added.
        while (languageButtons.Count < locales.Count)
        {
            var copy = Injector.Instantiate(buttonTemplate.Node, buttonParent ?? Node);
            copy.SetActive(false);
            languageButtons.Add(copy.GetComponent<LanguageButton>()!);
        }

        for (var i = 0; i < locales.Count; i++)
        {
            var locale = locales[i];
            languageButtons[i].Node.SetActive(true);
            languageButtons[i].Init(locale.Identifier, Title(locale), result, locale == localisation.SelectedLocale);
        }
    }

    public void Open()
    {
        panel?.SetActive(true);
        if (localisation is null)
        {
            return;
        }

        // Matched by identifier, not by index; a button whose locale is no longer on offer keeps
        // its old title.
        foreach (var button in languageButtons.Where(b => b.Node.ActiveSelf))
        {
            var locale = localisation.Locales.FirstOrDefault(l => l.Identifier == button.LocaleIdentifier);
            if (locale is not null)
            {
                button.SetTitle(Title(locale));
            }
        }
    }

    private string Title(Locale locale) => SettingTexts.Text(localisation, locale.DisplayName);
}
