/*
 * Checks that a session stored without naming a store ends up in the credential store registered
 * with the running application, and is read back from there. An engine host supplies that
 * registration through a small installer.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Auth;

/// <summary>The running engine is process-wide.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BoundStoreTests
{
    [Fact]
    public void Without_a_store_of_its_own_the_session_goes_to_the_applications_credential_store()
    {
        var credentials = new MemoryCredentialStore();
        using var host = new EngineHost(new ManualClock(), new Installer(b => b.RegisterInstance(credentials).As<ICredentialStore>()));
        _ = host.Application.Scope;
        // Store is static, so a value left by an earlier test would be used instead of the
        // application's. Clearing it forces the lookup, whose result is then kept in Store.
        SessionHelper.Store = null;

        SessionHelper.StoreSession(FakeTokens.Session("user-9"));

        Assert.Same(credentials, SessionHelper.Store);
        Assert.NotNull(credentials.Get("player_session_key"));
        Assert.Equal("user-9", SessionHelper.GetStoredSession()!.UserId);
    }

    private sealed class Installer(Action<ContainerBuilder> install) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder) => install(builder);
    }
}
