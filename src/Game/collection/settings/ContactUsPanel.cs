using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The support panel: its button writes a mail to the support address with the player's user name in the subject.</summary>
public sealed class ContactUsPanel : Component
{
    public PanelScript? panel;

    /// <summary>The support address; the link policy opens mail links to this address only.</summary>
    public string emailAddress = SupportLinks.SupportAddress;

    private IUrlOpener? urlOpener;

    public void Construct(IUrlOpener? urlOpener = null) => this.urlOpener = urlOpener;

    public void Open() => panel?.SetActive(true);

    public void OpenEmailApp()
    {
        var link = MailLink(emailAddress, MultiplayerManager.profile.username);
        if (urlOpener is null || !urlOpener.Open(link))
        {
            Log.Warning("[-] The support mail could not be opened");
        }
    }

    /// <summary>The mail link to <paramref name="address"/> whose subject is the JSON of the request, every character but the unreserved ones escaped.</summary>
    public static string MailLink(string address, string? userName)
    {
        var subject = JsonConvert.SerializeObject(new MailSubject { SenderUserName = userName, Subject = SettingTexts.SupportSubject });
        return "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject);
    }
}
