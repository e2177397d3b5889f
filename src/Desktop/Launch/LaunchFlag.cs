namespace Veyloran.Desktop.Launch;

/// <summary>
/// One command-line flag: its name (and a short alias), the name of the value it takes (null for a
/// switch), the line the usage text gives it, and how it sets the options. The setter returns an
/// error text when the value is not usable.
/// </summary>
internal sealed record LaunchFlag(string Name, string? Alias, string? Value, string Help, Func<LaunchOptions, string, string?> Apply)
{
    /// <summary>A flag without a value.</summary>
    public static LaunchFlag Switch(string name, string help, Action<LaunchOptions> apply, string? alias = null) =>
        new(name, alias, null, help, (options, _) =>
        {
            apply(options);
            return null;
        });

    /// <summary>The flag as the usage text shows it: names and value.</summary>
    public string Synopsis => (Alias is null ? Name : Name + ", " + Alias) + (Value is null ? string.Empty : " " + Value);

    public bool Matches(string arg) => arg == Name || arg == Alias;
}
