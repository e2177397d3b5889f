using System.Numerics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Tabs;

/// <summary>Tells when the pointer is pressed outside this rectangle and outside every exception rectangle.</summary>
public sealed class OutOfRectClick : Component
{
    public List<RectLayout> exceptions = [];

    public event Action? onOutOfRectClick;

    /// <summary>The pointer input read while the component is enabled.</summary>
    public InputState? Input { get; set; }

    public void Construct(InputState? input = null) => Input ??= input;

    /// <summary>Handles one press at a canvas point.</summary>
    public void Press(Vector2 canvasPoint)
    {
        if (Rect is { } own && own.Contains(canvasPoint))
        {
            return;
        }

        foreach (var rect in exceptions)
        {
            if (!Component.IsGone(rect) && rect.Contains(canvasPoint))
            {
                return;
            }
        }

        onOutOfRectClick?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (Input is { PointerPressed: true } input)
        {
            Press(input.PointerPosition);
        }
    }
}
