namespace Veyloran.Engine.Desktop.Input;

/// <summary>Keys that edit or move within text rather than type it.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Enter,
    Tab,
    SelectAll,
    Copy,
    Cut,
    Paste,
}
