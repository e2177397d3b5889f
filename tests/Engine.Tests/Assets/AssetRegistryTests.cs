/*
 * Covers how AssetRegistry stores and loads assets by key, from ready instances, factories and
 * async factories. The tests count factory runs to show that results are kept, and check the
 * errors for missing keys and wrong types. Load throws in those cases, where TryLoad returns
 * false.
 */
using Veyloran.Engine.Assets;

namespace Veyloran.Engine.Tests.Assets;

public sealed class AssetRegistryTests
{
    private readonly AssetRegistry registry = new();

    [Fact]
    public void InstancesAndFactoriesLoadByKeyAndFactoriesRunOnce()
    {
        var made = 0;
        registry.Register("icon", "ready");
        // The list contains the run count, so a second run would give a different object and raise
        // made to 2.
        registry.Register("rig", () => { made++; return new List<int> { made }; });

        Assert.Equal("ready", registry.Load<string>("icon"));
        var first = registry.Load<List<int>>("rig");
        Assert.Same(first, registry.Load<List<int>>("rig"));
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task AsyncFactoriesLoadOnceAndThenLoadSynchronously()
    {
        var made = 0;
        // The gate keeps the factory's task unfinished until the test sets a result, so both async
        // loads below overlap.
        var gate = new TaskCompletionSource<string>();
        registry.RegisterAsync("bundle", _ => { made++; return gate.Task; });

        // A synchronous load cannot wait for the bundle and throws until an async load has
        // completed.
        Assert.Throws<InvalidOperationException>(() => registry.Load<string>("bundle"));
        var a = registry.LoadAsync<string>("bundle");
        var b = registry.LoadAsync<string>("bundle");
        gate.SetResult("text");

        Assert.Equal("text", await a);
        Assert.Equal("text", await b);
        Assert.Equal("text", registry.Load<string>("bundle"));
        // One run serves both overlapping loads and the later synchronous one.
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task AMissingKeyIsAClearError()
    {
        var error = Assert.Throws<AssetNotFoundException>(() => registry.Load<string>("chest_gold"));
        Assert.Equal("No asset is registered under the key \"chest_gold\"", error.Message);
        await Assert.ThrowsAsync<AssetNotFoundException>(() => registry.LoadAsync<string>("chest_gold"));
        Assert.False(registry.TryLoad<string>("chest_gold", out _));
    }

    [Fact]
    public void AWrongTypeNamesTheKeyAndBothTypes()
    {
        registry.Register("n", new List<int>());
        var error = Assert.Throws<InvalidCastException>(() => registry.Load<string>("n"));
        Assert.Contains("\"n\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("String", error.Message, StringComparison.Ordinal);
        Assert.False(registry.TryLoad<string>("n", out _));
    }
}
