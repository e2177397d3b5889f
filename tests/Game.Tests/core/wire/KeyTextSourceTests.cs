/*
 * Reads source files as plain text and looks for string literals equal to a constant of the key
 * table. The constants are collected by reflection, the files are found by walking up from the
 * test output to the solution file, and a regular expression picks out the literals.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Veyloran.Game.Core;

namespace Veyloran.Game.Tests.Core.Wire;

/// <summary>Code that speaks keys takes them from the key table, so a key changed there changes everywhere.</summary>
public sealed partial class KeyTextSourceTests
{
    [Theory]
    [InlineData("src/Game/menu/shop/MarketManager.cs")]
    [InlineData("src/Game/server/helpers/InventoryWarningsHelper.cs")]
    [InlineData("src/Game/ui/rigs/HeroRigs.cs")]
    public void The_file_writes_no_key_text_of_its_own(string file)
    {
        // IsLiteral keeps constants only. Empty values are left out, since otherwise each empty
        // literal in a source file would count as a key.
        var keys = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.Length > 0)
            .ToHashSet(StringComparer.Ordinal);
        var source = File.ReadAllText(Path.Combine(RepositoryRoot(), file));

        var written = Literal().Matches(source).Select(m => m.Groups[1].Value).Where(keys.Contains).ToList();

        Assert.Empty(written);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veyloran.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote does not
    /// end the literal. Group 1 holds the text between the quotes, with escapes unresolved.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();
}
