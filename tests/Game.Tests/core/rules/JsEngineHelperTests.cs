/*
 * Checks how JsEngineHelper saves, reads and runs the bundle file. xUnit creates the class anew
 * for each test case, so every case gets its own temporary folder, which the constructor hands to
 * the helper. Tests write bundle.js directly or through SaveBundle, then look at it through the
 * helper or through a rules call.
 */
using System.Text;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.Core.Rules;

[Collection(ProcessWideStateCollection.Name)]
public sealed class JsEngineHelperTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veyloran-bundle-").FullName;

    public JsEngineHelperTests() => JsEngineHelper.ResetForTests(bundleFolder: folder);

    private string BundleFile => Path.Combine(folder, "bundle.js");

    public void Dispose()
    {
        // The reset comes first so that the process-wide helper no longer points at the folder
        // when it is deleted.
        JsEngineHelper.ResetForTests();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", null)]
    [InlineData("1.4.2\nvar MatchDataHelperJson = {};", "1.4.2")]
    [InlineData("1.4.2\r\nvar x = 1;", "1.4.2")]
    [InlineData("only-line", "only-line")]
    public void TheFirstLineIsTheVersion(string? content, string? expected)
    {
        // A null row writes nothing, which keeps two cases apart: a missing file gives the empty
        // text, while an existing empty file gives null.
        if (content is not null)
        {
            File.WriteAllText(BundleFile, content);
        }

        Assert.Equal(expected, JsEngineHelper.GetBundleFirstLine());
    }

    [Fact]
    public void LoadingWithoutAFileGivesTheEmptyText() => Assert.Equal(string.Empty, JsEngineHelper.LoadBundle());

    [Fact]
    public void SavingReplacesTheFileWholeAsUtf8AndLeavesNoTemporaryFile()
    {
        // The old text is much longer than the new one, so overwriting without cutting the file
        // would leave old bytes at the end.
        File.WriteAllText(BundleFile, "old version\n" + new string('x', 10_000));
        const string code = "2.0.0\nvar label = \"نبرد\";";

        JsEngineHelper.SaveBundle(code);

        // Comparing bytes also catches a byte order mark, which reading the file as text would
        // hide.
        Assert.Equal(new UTF8Encoding(false).GetBytes(code), File.ReadAllBytes(BundleFile));
        Assert.Equal(code, JsEngineHelper.LoadBundle());
        Assert.Equal([BundleFile], Directory.GetFiles(folder));
    }

    [Fact]
    public void TheEngineRunsTheSavedBundle()
    {
        JsEngineHelper.SaveBundle("0.1\nvar MatchDataHelperJson = { opponentIndex: function (i) { return 1 - i; } };");

        Assert.Equal(0, new MatchDataHelperJS().OpponentIndex(1));
    }

    [Fact]
    public void WithoutABundleFileCallsFailClearly()
    {
        var error = Assert.Throws<RulesCallException>(() => new MatchDataHelperJS().OpponentIndex(0));

        Assert.Contains("MatchDataHelperJson is not defined", error.Message, StringComparison.Ordinal);
    }
}
