using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Puts the shared hero models on the board: the catalogue's templates are screen rigs in rig
/// pixels, the board is world space in units, so a board copy switches its rigs to world space
/// and is scaled to about <see cref="HeroHeight"/> units.
/// </summary>
public static class BoardModels
{
    /// <summary>World units from a hero's feet to the top of its head.</summary>
    public const float HeroHeight = 2.5f;

    /// <summary>Rig pixels from feet to head top of a hero of scale 1.</summary>
    public const float RigHeroHeight = 178f;

    /// <summary>World units per rig pixel on the board.</summary>
    public const float UnitsPerRigPixel = HeroHeight / RigHeroHeight;

    /// <summary>A copy of a model template under <paramref name="parent"/>, its rigs in world space.</summary>
    public static Node PlaceInWorld(Node template, Node parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);

        // Switched before the copy comes alive: a rig is made with its space the first time it is asked.
        var copy = NodeCloner.Clone(template);
        foreach (var source in copy.GetComponentsInChildren<RigSource>(true))
        {
            source.space = SkeletonSpace.World;
        }

        copy.LocalScale = new Vector2(UnitsPerRigPixel);
        copy.LocalPosition = Vector2.Zero;
        if (parent.Scene?.Scope is { } scope)
        {
            Injector.Inject(copy, scope);
        }

        copy.SetParent(parent);
        return copy;
    }
}
