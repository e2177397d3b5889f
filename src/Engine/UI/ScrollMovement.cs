namespace Veyloran.Engine.UI;

/// <summary>How a scroll view's content may move past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>Past an end while dragged, then springs back.</summary>
    Elastic,

    /// <summary>Never past an end.</summary>
    Clamped,

    /// <summary>Anywhere.</summary>
    Unrestricted,
}
