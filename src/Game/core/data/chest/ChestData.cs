namespace Veyloran.Game.Core.Data.Chest;

/// <summary>One chest as the server describes it: its ranges of contents and how long it takes to unlock.</summary>
public class ChestData
{
    private const long NanosecondsPerSecond = 1_000_000_000L;
    private const long NanosecondsPerMinute = 60L * NanosecondsPerSecond;

    public string? id;
    public int playerArenaId;
    public int configArenaId;
    public ChestType type;
    public ChestStatus status;
    public bool customChset;
    public int minCoin;
    public int maxCoin;
    public int minFirooze;
    public int maxFirooze;
    public int minCharacterXP;
    public int maxCharacterXP;
    public int characterCount;
    public int minAbilityXP;
    public int maxAbilityXP;
    public int abilityCount;

    /// <summary>How long the chest takes to unlock once started, in nanoseconds.</summary>
    public long unlockDuration;

    public ChestReward? customReward;

    /// <summary>The unlock duration in seconds.</summary>
    public long GetUnlockSeconds() => unlockDuration / NanosecondsPerSecond;

    /// <summary>The unlock duration in whole minutes, rounded toward zero; prices opening an unstarted chest.</summary>
    public long GetUnlockMinutes() => unlockDuration / NanosecondsPerMinute;
}
