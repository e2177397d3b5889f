namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Commander Kelmor's hero model, with the muzzle fire of his gun.</summary>
public sealed class VisualCommanderKelmorModel : GunnerModel
{
}
