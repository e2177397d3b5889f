using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The actions of the main menu's fixed buttons, each forwarded to the one component that carries it out.</summary>
public sealed class MainMenuBtnFunction : Component
{
    private IUrlOpener? urlOpener;

    public void Construct(IUrlOpener urlOpener) => this.urlOpener = urlOpener;

    /// <summary>Closes the panel on top of the back stack.</summary>
    public void Back() => Panel_Item.Back();

    /// <summary>Opens a web or store page with the device's handler.</summary>
    public void OpenUrl(string url)
    {
        if (urlOpener is null)
        {
            Log.Warning("[-] No way to open a page here: " + url);
            return;
        }

        _ = urlOpener.Open(url);
    }
}
