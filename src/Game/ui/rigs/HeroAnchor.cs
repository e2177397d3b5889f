namespace Veyloran.Game.Ui.Rigs;

/// <summary>A named point on a hero rig where the battle releases projectiles, on a bone of the body.</summary>
/// <param name="Name">The point's name, as ability visuals ask for it.</param>
/// <param name="Bone">The body bone it follows.</param>
/// <param name="X">Offset from the bone, rig pixels.</param>
/// <param name="Y">Offset from the bone, rig pixels (y up).</param>
public sealed record HeroAnchor(string Name, string Bone, float X, float Y);
