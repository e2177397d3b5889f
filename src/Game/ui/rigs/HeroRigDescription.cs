using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// Everything that makes one hero look like itself: build, headgear, weapon, colours, emblem, its
/// action animations and its named release points. The rig factory turns it into a skeleton.
/// </summary>
public sealed record HeroRigDescription
{
    public required string Key { get; init; }

    public BodyShape Body { get; init; }

    public Headgear Headgear { get; init; }

    public WeaponKind Weapon { get; init; }

    /// <summary>Clothing colour.</summary>
    public Rgba Primary { get; init; }

    /// <summary>Trim, headgear and weapon colour.</summary>
    public Rgba Secondary { get; init; }

    public Rgba Skin { get; init; } = RigPalette.SkinWarm;

    public IconKind Emblem { get; init; }

    /// <summary>Uniform size factor of the whole rig (1 is a standard hero).</summary>
    public float Scale { get; init; } = 1f;

    public IReadOnlyList<HeroAction> Actions { get; init; } = [];

    public IReadOnlyList<HeroAnchor> Anchors { get; init; } = [];
}
