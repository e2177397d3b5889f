namespace Veyloran.Engine.Services;

/// <summary>The mixer group a sound plays in; each group has its own volume under the listener's.</summary>
public enum AudioGroup
{
    /// <summary>Sounds of the world: heroes, abilities, chests, the board.</summary>
    Effects = 0,

    /// <summary>Background tracks.</summary>
    Music = 1,

    /// <summary>Clicks, toasts and other sounds of the screens.</summary>
    Interface = 2,
}
