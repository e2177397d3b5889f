namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>Mireslan's hero model, with the muzzle fire of her gun.</summary>
public sealed class VisualMireslanModel : GunnerModel
{
}
