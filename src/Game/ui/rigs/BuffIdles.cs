using Veyloran.Game.Core;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// The idle animations a buff can impose on a hero, by the buff's animation key. Every hero rig
/// carries all of them, so any hero can show any buff.
/// </summary>
public static class BuffIdles
{
    /// <summary>The idle a raging commander shows instead of the buff's own key.</summary>
    public const string AngryIdle = "idle_angry";

    /// <summary>The idle of the stone guard, which differs from its buff key.</summary>
    public const string StoneGuardIdle = "divSepid_selfDisposableShieldBuff";

    public static IReadOnlyDictionary<string, IdleMood> Moods { get; } = new Dictionary<string, IdleMood>(StringComparer.Ordinal)
    {
        [AngryIdle] = IdleMood.Angry,
        [StoneGuardIdle] = IdleMood.Guarded,
        [Keys.CircuitBoostBuff] = IdleMood.Charged,
        [Keys.SaveEnergyBuff] = IdleMood.Charged,
        [Keys.ElectricShieldBuff] = IdleMood.Guarded,
        [Keys.ConvertDamageBuff] = IdleMood.Angry,
        [Keys.DefenceShieldBuff] = IdleMood.Guarded,
        [Keys.DisappearBuff] = IdleMood.Hidden,
        [Keys.DisposableShieldBuff] = IdleMood.Guarded,
        [Keys.LoveShotBuff] = IdleMood.Calm,
        [Keys.PoisonSnakeBuff] = IdleMood.Weakened,
        [Keys.TerrifyingRoarBuff] = IdleMood.Weakened,
        [Keys.DarkMagicBuff] = IdleMood.Weakened,
        [Keys.CorruptedAlcoholBuff] = IdleMood.Weakened,
        [Keys.MedicineBuff] = IdleMood.Calm,
        [Keys.stoneGuardBuff] = IdleMood.Guarded,
        [Keys.RemoveHelmetBuff] = IdleMood.Weakened,
        [Keys.TondukPatienceBuff] = IdleMood.Guarded,
        [Keys.TondukAdviceBuff] = IdleMood.Charged,
        [Keys.UnderObservationBuff] = IdleMood.Weakened,
        [Keys.LongShootBuff] = IdleMood.Charged,
        [Keys.ShieldBreakerBuff] = IdleMood.Weakened,
        [Keys.RatioShootBuff] = IdleMood.Weakened,
        [Keys.SnakeDamageBuff] = IdleMood.Weakened,
        [Keys.CannonFireCounterBuff] = IdleMood.Charged,
        [Keys.TrenchBuffBuff] = IdleMood.Guarded,
        [Keys.AngryCommanderBuff] = IdleMood.Angry,
        [Keys.FootInjuryBuff] = IdleMood.Weakened,
        [Keys.SolvennaGammaBuff] = IdleMood.Weakened,
        [Keys.SolvennaHalfLifeBuff] = IdleMood.Weakened,
        [Keys.Solvenna_RadiationConfusionBuff] = IdleMood.Weakened,
        [Keys.SolvennaNeuralInhibitorBuff] = IdleMood.Weakened,
        [Keys.Mireslan_SpiritBuff] = IdleMood.Charged,
        [Keys.Mireslan_HealBuff] = IdleMood.Calm,
        [Keys.Mireslan_ShoutBuff] = IdleMood.Angry,
        [Keys.Kave_CursedHammerBuff] = IdleMood.Weakened,
        [Keys.Kave_CursedHammercalculatorBuff] = IdleMood.Weakened,
        [Keys.RageLockerBuff] = IdleMood.Weakened,
    };
}
