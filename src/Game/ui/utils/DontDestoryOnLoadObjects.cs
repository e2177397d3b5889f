using Veyloran.Engine.Objects;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Keeps its object across scene loads once it starts.</summary>
public sealed class DontDestoryOnLoadObjects : Component
{
    protected override void OnStart() => Node.KeepAcrossLoads();
}
