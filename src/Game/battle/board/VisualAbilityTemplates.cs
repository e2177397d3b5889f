namespace Veyloran.Game.Battle.Board;

/// <summary>
/// The ability template table: one row per ability key that has a choreography of its own. The
/// registry builder makes each template from its row; keys without a row play the default
/// visual. Each row keeps every non-zero default its class gives and sets only what the class
/// leaves to the scene, taking release and hit moments from the key poses of the hero's rig.
/// </summary>
public static class VisualAbilityTemplates
{
    /// <summary>Every row, one per ability key.</summary>
    public static IReadOnlyList<VisualAbilityTemplate> All { get; } =
    [
        .. Heroes.Arash.ArashAbilityTemplates.Rows,
        .. Heroes.Zal.ZalAbilityTemplates.Rows,
        .. Heroes.Rostam.RostamAbilityTemplates.Rows,
        .. Heroes.Pellomar.PellomarAbilityTemplates.Rows,
        .. Heroes.Mireslan.MireslanAbilityTemplates.Rows,
        .. Heroes.CommanderKelmor.CommanderKelmorAbilityTemplates.Rows,
        .. Heroes.Vorran.VorranAbilityTemplates.Rows,
        .. Heroes.Solvenna.SolvennaAbilityTemplates.Rows,
        .. Heroes.GordAfarid.GordAfaridAbilityTemplates.Rows,
        .. Heroes.Tonduk.TondukAbilityTemplates.Rows,
        .. Heroes.Belgatur.BelgaturAbilityTemplates.Rows,
        .. Heroes.Zahak.ZahakAbilityTemplates.Rows,
        .. Heroes.Hurmidan.HurmidanAbilityTemplates.Rows,
        .. Heroes.DivSepid.DivSepidAbilityTemplates.Rows,
        .. Heroes.Kave.KaveAbilityTemplates.Rows,
    ];

    /// <summary>The row of <paramref name="abilityName"/>, or null when the key plays the default visual.</summary>
    public static VisualAbilityTemplate? Find(string abilityName) =>
        All.FirstOrDefault(r => string.Equals(r.abilityName, abilityName, StringComparison.Ordinal));
}
