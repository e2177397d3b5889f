using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>Kave's hero model: the plain skeletal model under a class of its own.</summary>
public sealed class VisualKaveModel : VisualCharacterModel
{
}
