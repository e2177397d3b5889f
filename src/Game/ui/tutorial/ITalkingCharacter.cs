namespace Veyloran.Game.Ui.Tutorial;

/// <summary>The hero model a conversation step animates while a line is said.</summary>
public interface ITalkingCharacter
{
    /// <summary>Plays the named action; returns its length in seconds (0 when it could not play).</summary>
    float PlayAction(string animName, bool suppressHit);
}
