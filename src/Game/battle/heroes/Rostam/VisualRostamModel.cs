using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes.Rostam;

/// <summary>Rostam's hero model: the plain skeletal model under a class of its own.</summary>
public sealed class VisualRostamModel : VisualCharacterModel
{
}
