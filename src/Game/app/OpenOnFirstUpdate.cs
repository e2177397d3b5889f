using Veyloran.Engine.Objects;

namespace Veyloran.Game.App;

/// <summary>Runs an action in its first update, after every start of its scene, then goes.</summary>
public sealed class OpenOnFirstUpdate : Component
{
    public Action? open;

    protected override void OnUpdate()
    {
        var action = open;
        open = null;
        action?.Invoke();
        Node.Destroy();
    }
}
