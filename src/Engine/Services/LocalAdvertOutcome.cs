namespace Veyloran.Engine.Services;

/// <summary>How the local advert's next show ends.</summary>
public enum LocalAdvertOutcome
{
    /// <summary>Plays to the end and rewards the player.</summary>
    Reward,

    /// <summary>The player closes it early: no reward.</summary>
    Skip,

    /// <summary>Showing fails with an error.</summary>
    Fail,
}
