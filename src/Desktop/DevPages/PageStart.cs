using Veyloran.Engine.Objects;

namespace Veyloran.Desktop.DevPages;

/// <summary>Runs a page's setup once its objects have been made and injected.</summary>
internal sealed class PageStart : Component
{
    public Action? action;

    protected override void OnStart() => action?.Invoke();
}
