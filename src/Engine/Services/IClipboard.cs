namespace Veyloran.Engine.Services;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
