using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Server.Version;

/// <summary>
/// Settings of the build that the version gate reads: the application's own version text and the
/// store pages to fall back on when the server names none.
/// </summary>
public static class BuildVersion
{
    /// <summary>The application's version; at least three dotted numbers.</summary>
    public const string ApplicationVersion = "1.0.0";

    /// <summary>The application's store identifier, the same in every store.</summary>
    public const string PackageName = "com.veyloran.game";

    /// <summary>The update page of the Bazaar flavour.</summary>
    public const string BazarUpdateLink = "bazaar://details?id=" + PackageName;

    /// <summary>The update page of the Myket flavour.</summary>
    public const string MyketUpdateLink = "myket://details?id=" + PackageName;

    /// <summary>A new record of the built-in update pages.</summary>
    public static UpdateLinksResponse FallbackLinks() => new()
    {
        bazarUpdateLink = BazarUpdateLink,
        myketUpdateLink = MyketUpdateLink,
    };
}
