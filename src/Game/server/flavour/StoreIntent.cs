namespace Veyloran.Game.Server.Flavour;

/// <summary>One store page to open: the store app's action, the page's deep link and the store app.</summary>
public sealed record StoreIntent(string Action, string Data, string TargetPackage)
{
    public const string ActionView = "ACTION_VIEW";
    public const string ActionEdit = "ACTION_EDIT";
    public const string BazaarPackage = "com.farsitel.bazaar";
    public const string MyketPackage = "ir.mservices.market";

    /// <summary>The game's page in the Bazaar store.</summary>
    public static StoreIntent BazaarPage(string packageName) =>
        new(ActionView, "bazaar://details?id=" + Escape(packageName), BazaarPackage);

    /// <summary>The rating page in the Bazaar store.</summary>
    public static StoreIntent BazaarRating(string packageName) =>
        new(ActionEdit, "bazaar://details?id=" + Escape(packageName), BazaarPackage);

    /// <summary>The comment page in the Myket store.</summary>
    public static StoreIntent MyketComment(string packageName) =>
        new(ActionView, "myket://comment?id=" + Escape(packageName), MyketPackage);

    /// <summary>A developer's collection in the Bazaar store.</summary>
    public static StoreIntent BazaarDeveloper(string developerName) =>
        new(ActionView, "bazaar://collection?slug=by_author&aid=" + Escape(developerName), BazaarPackage);

    // A name is one query value: it must not add parameters or change the link's target.
    private static string Escape(string value) => Uri.EscapeDataString(value ?? string.Empty);
}
