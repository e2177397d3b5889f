using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// The full text of one inbox entry. An administrator's message keeps its markup, its links
/// recoloured and opened only through the URL opener; a text written by a player is drawn as typed,
/// with markup parsing off, so none of its tags is obeyed and nothing in it can be pressed.
/// </summary>
public sealed class VisualFullMessageView : Component
{
    private static VisualFullMessageView? remembered;

    public Label? titleText;
    public Label? contentText;
    public Label? createAtText;
    public Rgba linkColor = Theme.Secondary;
    public PanelScript? panel;
    public LinkClicks? linkClicks;

    private IUrlOpener? urlOpener;
    private bool subscribed;

    public void Construct(IUrlOpener urlOpener) => this.urlOpener = urlOpener;

    /// <summary>The scene's one full view, hidden ones included, looked up once and remembered.</summary>
    public static VisualFullMessageView? Find(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }

        if (remembered is { } known && !IsGone(known) && known.Node.Scene == scene)
        {
            return known;
        }

        var view = scene.FindComponent<VisualFullMessageView>(includeInactive: true);
        if (view is null)
        {
            Log.Error("[-] This menu has no full message view");
            return null;
        }

        remembered = view;
        return view;
    }

    /// <summary>Shows the entry; <paramref name="playerWritten"/> draws its content with markup parsing off.</summary>
    public void Init(string? title, string? content, long createTime, bool playerWritten = false)
    {
        ShownPanel.Set(panel, Node, true);
        if (titleText is not null)
        {
            titleText.Style = titleText.Style with { RichText = !playerWritten };
            titleText.Text = title ?? string.Empty;
        }

        if (contentText is not null)
        {
            contentText.Style = contentText.Style with { RichText = !playerWritten };
            contentText.Text = content ?? string.Empty;
            if (!playerWritten)
            {
                RichTextHelper.ColorAllLinks(contentText, linkColor);
            }
        }

        if (createAtText is not null)
        {
            createAtText.Text = VisualPreviewMessage.AgeText(createTime);
        }
    }

    /// <summary>Hides the view.</summary>
    public void Close() => ShownPanel.Set(panel, Node, false);

    protected override void OnEnabled()
    {
        if (linkClicks is not null && !subscribed)
        {
            linkClicks.LinkClicked += OpenLink;
            subscribed = true;
        }
    }

    protected override void OnDisabled()
    {
        if (linkClicks is not null && subscribed)
        {
            linkClicks.LinkClicked -= OpenLink;
            subscribed = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (remembered == this)
        {
            remembered = null;
        }
    }

    /// <summary>A press on a link of the content.</summary>
    public void OpenLink(string link)
    {
        // Only the administrators' markup makes links; the opener refuses every scheme but https and the stores'.
        if (contentText is { Style.RichText: true } && urlOpener is not null)
        {
            urlOpener.Open(link);
        }
    }
}
