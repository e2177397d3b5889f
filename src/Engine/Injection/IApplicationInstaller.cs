using Autofac;

namespace Veyloran.Engine.Injection;

/// <summary>Fills the application-wide container; called once per run (a restart is a new run).</summary>
public interface IApplicationInstaller
{
    void InstallBindings(ContainerBuilder builder);
}
