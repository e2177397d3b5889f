namespace Veyloran.Desktop.DevPages;

/// <summary>The pages of the developer tools scene, by the name given after <c>--page</c>.</summary>
internal static class DevToolsPages
{
    public const string Option = "--page";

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
    ];

    /// <summary>The page named by <c>--page NAME</c>, or null when none is asked for.</summary>
    /// <exception cref="ArgumentException">The name is not a page.</exception>
    public static IDevToolsPage? Requested(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == Option)
            {
                var name = args[i + 1];
                return All.FirstOrDefault(p => p.Name == name)
                    ?? throw new ArgumentException($"No developer page '{name}'; pages: {string.Join(", ", All.Select(p => p.Name))}");
            }
        }

        return null;
    }
}
