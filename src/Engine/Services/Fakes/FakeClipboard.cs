namespace Veyloran.Engine.Services.Fakes;

/// <summary>A clipboard in memory that remembers every text put on it.</summary>
public sealed class FakeClipboard : IClipboard
{
    private string? text;

    public List<string> History { get; } = [];

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        History.Add(text);
    }

    public string? GetText() => text;
}
