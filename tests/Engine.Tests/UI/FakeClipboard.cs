/*
 * Keeps the clipboard text in memory, so a test can preset it and read back what was copied.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Tests.UI;

internal sealed class FakeClipboard : IClipboard
{
    public string? Text { get; set; }

    public void SetText(string text) => Text = text;

    public string? GetText() => Text;
}
