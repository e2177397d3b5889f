using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>Raises <see cref="LinkClicked"/> with the link's id when a link of the label on the same node is clicked.</summary>
public sealed class LinkClicks : Component, IPointerHandler
{
    public event Action<string>? LinkClicked;

    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e)
    {
    }

    public void OnPointerClick(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (GetComponent<Label>()?.FindLink(e.Position) is { } id)
        {
            LinkClicked?.Invoke(id);
        }
    }
}
