namespace Veyloran.Desktop.DevPages;

/// <summary>The pages of the developer tools scene, by the name given after <c>--page</c>.</summary>
internal static class DevToolsPages
{
    /// <summary>Every page, in the order the scene lists them.</summary>
    public static IReadOnlyList<IDevToolsPage> All { get; } =
    [
        new CameraBlendPage(),
        new HeroPressPage(),
        new MaterialsPage(),
        new ParticlesPage(),
        new ProjectilePage(),
        new BeamPage(),
        new FlashPage(),
        new RigEventsPage(),
        new TextEffectsPage(),
        new ProductGridPage(),
        new StickerWheelPage(),
        new ChestSlotsPage(),
        new ChestPanelPage(),
        new ChestRevealPage(),
        new ChestSummaryPage(),
        new GoodsRevealPage(),
        new ProductTilesPage(),
    ];

    /// <summary>The page named <paramref name="name"/> (given with <c>--page</c>), or null when none is asked for.</summary>
    /// <exception cref="ArgumentException">The name is not a page.</exception>
    public static IDevToolsPage? Find(string? name) =>
        name is null
            ? null
            : All.FirstOrDefault(p => p.Name == name)
                ?? throw new ArgumentException($"No developer page '{name}'; pages: {string.Join(", ", All.Select(p => p.Name))}");
}
