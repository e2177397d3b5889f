using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;

namespace Veyloran.Desktop.DevPages;

/// <summary>
/// One page of the developer tools scene that shows one capability of the engine on its own,
/// chosen with <c>--scene dev-tools --page NAME</c>.
/// </summary>
internal interface IDevToolsPage
{
    /// <summary>The name given after <c>--page</c>.</summary>
    string Name { get; }

    /// <summary>Builds the page's objects under the scene's stretched canvas.</summary>
    void Build(SceneBuildContext context, Node canvas);
}
