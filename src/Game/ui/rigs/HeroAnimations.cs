namespace Veyloran.Game.Ui.Rigs;

/// <summary>The names of the state animations every hero rig has, and of its fixed anchor bones.</summary>
public static class HeroAnimations
{
    public const string Idle = "idle";
    public const string TakeDamage = "takeDamage";
    public const string Die = "die";
    public const string Relife = "relife";

    public const string HeadPos = "headPos";
    public const string ChestPos = "chestPos";
    public const string FootPos = "footPos";

    /// <summary>The head bone, and the model object that follows it.</summary>
    public const string Head = "head";

    /// <summary>Seconds of one idle breath.</summary>
    public const float IdleLength = 1.6f;
    public const float TakeDamageLength = 0.5f;
    public const float DieLength = 1.2f;
    public const float RelifeLength = 1.2f;
}
