using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Server.Version;

namespace Veyloran.Game.Server.Flavour;

/// <summary>
/// Buttons that open the store app's page of the game, its rating page or the developer's page.
/// The links are the stores' own deep links, opened through the device's URL opener.
/// </summary>
public sealed class CafeIntent : Component
{
    public BuildTypeSO? _buildTypeSo;

    private IUrlOpener? urlOpener;

    /// <summary>The intent last started; null before the first.</summary>
    public StoreIntent? LastIntent { get; private set; }

    /// <summary>The container's injection call.</summary>
    public void Construct(IUrlOpener urlOpener, BuildTypeSO? buildTypeSo = null)
    {
        this.urlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
        _buildTypeSo = buildTypeSo ?? _buildTypeSo;
    }

    /// <summary>The game's page; only the Bazaar flavour has one.</summary>
    public void OpenAPP(string PackageName)
    {
        if (Flavour == BuildType.Bazzar)
        {
            Start(StoreIntent.BazaarPage(PackageName));
        }
    }

    public void OpenAPP() => OpenAPP(BuildVersion.PackageName);

    /// <summary>The rating page: Bazaar's in the Bazaar flavour, Myket's comment page in every other.</summary>
    public void Like(string PackageName) =>
        Start(Flavour == BuildType.Bazzar ? StoreIntent.BazaarRating(PackageName) : StoreIntent.MyketComment(PackageName));

    public void Like() => Like(BuildVersion.PackageName);

    /// <summary>The developer's collection in the Bazaar store, in any flavour.</summary>
    public void OpenDeveloperWeb(string DeveloperName) => Start(StoreIntent.BazaarDeveloper(DeveloperName));

    private BuildType Flavour => _buildTypeSo?.GetBuildType() ?? BuildType.Test;

    private void Start(StoreIntent intent)
    {
        LastIntent = intent;
        if (urlOpener is null)
        {
            Log.Warning("[-] No URL opener for the store page " + intent.Data);
            return;
        }

        if (!urlOpener.Open(intent.Data))
        {
            Log.Warning("[-] The store page could not be opened: " + intent.Data);
        }
    }
}
