namespace Veyloran.Game.Battle.Buffs;

/// <summary>The buff visual of every buff key the rules bundle can put on a hero, one class each.</summary>
public static class VisualBuffFamily
{
    /// <summary>A fresh component of each class of the family.</summary>
    public static IReadOnlyList<Func<VisualBuff>> All { get; } =
    [
        () => new RageLockerBuff(),
        () => new VisualDisposableShieldBuff(),
        () => new VisualLongShootBuff(),
        () => new VisualRatioShootBuff(),
        () => new VisualShieldBreakerBuff(),
        () => new VisualTrenchBuff(),
        () => new Visual_AngryCommanderBuff(),
        () => new Visual_CircuitBoostBuff(),
        () => new Visual_ConvertDamageBuff(),
        () => new Visual_CorruptedAlcohol(),
        () => new Visual_DarkMagic(),
        () => new Visual_DisappearBuff(),
        () => new Visual_ElectricShieldBuff(),
        () => new Visual_FootInjuryBuff(),
        () => new Visual_GammaBuff(),
        () => new Visual_MireslanHealBuff(),
        () => new Visual_MireslanShoutBuff(),
        () => new Visual_HalfLifeBuff(),
        () => new Visual_Belgatur_UnderObservationBuff(),
        () => new Visual_PellomarCannonFireCounterBuff(),
        () => new Visual_KaveCursedHammerBuff(),
        () => new Visual_KaveCursedHammerCalculatorBuff(),
        () => new Visual_LoveShotBuff(),
        () => new Visual_MedicineBuff(),
        () => new Visual_NeuralInhibitorBuff(),
        () => new Visual_PoisonSnakeBuff(),
        () => new Visual_TondukAdviceBuff(),
        () => new Visual_TondukPatienceBuff(),
        () => new Visual_RadiationConfusionBuff(),
        () => new Visual_RemoveHelmetBuff(),
        () => new Visual_SaveEnergyBuff(),
        () => new Visual_ShieldBuff(),
        () => new Visual_SpiritBtff(),
        () => new Visual_StoneGuardBuff(),
        () => new Visual_TerrifyingRoarBuff(),
        () => new Visual_ZahakSankeDamageBuff(),
    ];
}
