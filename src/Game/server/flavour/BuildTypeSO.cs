namespace Veyloran.Game.Server.Flavour;

/// <summary>
/// The build's flavour: which store it is made for and whether it is a test build for that store
/// (the server chooser is offered and level requirements are lifted). Bound once per run.
/// </summary>
public sealed class BuildTypeSO
{
    /// <summary>The name the asset is made under.</summary>
    public const string AssetName = "BuildTypeSO";

    /// <summary>The menu entry the asset is made from.</summary>
    public const string MenuName = "BuildType";

    public BuildType buildType;

    public bool testMarketBuild;

    public BuildType GetBuildType() => buildType;

    /// <summary>Whether this is a test build; the <see cref="BuildType.Test"/> flavour alone does not make one.</summary>
    public bool IsTest() => testMarketBuild;
}
