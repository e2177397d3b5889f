using Veyloran.Game.Core;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>The heroes whose model is a class of its own, by hero key; the others use the plain model.</summary>
public static class HeroModelClasses
{
    public static IReadOnlyDictionary<string, Func<VisualCharacterModel>> All { get; } = new Dictionary<string, Func<VisualCharacterModel>>(StringComparer.Ordinal)
    {
        [Keys.Rostam] = () => new Rostam.VisualRostamModel(),
        [Keys.Mireslan] = () => new Mireslan.VisualMireslanModel(),
        [Keys.CommanderKelmor] = () => new CommanderKelmor.VisualCommanderKelmorModel(),
        [Keys.Vorran] = () => new Vorran.VisualVorranModel(),
        [Keys.Solvenna] = () => new Solvenna.VisualSolvennaModel(),
        [Keys.Hurmidan] = () => new Hurmidan.VisualHurmidanModel(),
        [Keys.DivSepid] = () => new DivSepid.VisualDivSepidModel(),
        [Keys.Kave] = () => new Kave.VisualKaveModel(),
    };
}
