using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes.Solvenna;

/// <summary>Solvenna's hero model: the plain skeletal model under a class of its own.</summary>
public sealed class VisualSolvennaModel : VisualCharacterModel
{
}
