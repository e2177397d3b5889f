namespace Veyloran.Engine.Text;

/// <summary>A text with its markup removed: the visible characters, the style of each and the link ids.</summary>
internal sealed class RichText
{
    public RichText(string plain, CharStyle[] styles, IReadOnlyList<string> links)
    {
        Plain = plain;
        Styles = styles;
        Links = links;
    }

    public string Plain { get; }

    public CharStyle[] Styles { get; }

    public IReadOnlyList<string> Links { get; }
}
