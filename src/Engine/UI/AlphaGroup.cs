using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// Rules a subtree as one: its opacity multiplies everything drawn below it, <see cref="Interactable"/>
/// false makes it catch the pointer without reacting (controls below show disabled), and
/// <see cref="BlocksInput"/> false lets the pointer pass through it to whatever lies behind.
/// </summary>
public sealed class AlphaGroup : Component, IInputBlocker, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through the subtree as if it were not there.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>True: the opacities of groups above do not apply below this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    public bool BlocksPointer => BlocksInput;

    /// <summary>True when every enabled group from <paramref name="node"/> up allows interaction.</summary>
    public static bool AllowsInteraction(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is AlphaGroup { IsEnabled: true, IsDestroyed: false } g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
