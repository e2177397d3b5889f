using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes.Hurmidan;

/// <summary>Hurmidan's hero model: the plain skeletal model under a class of its own.</summary>
public sealed class VisualHurmidanModel : VisualCharacterModel
{
}
