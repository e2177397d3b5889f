namespace Veyloran.Game.Core.Data.Player;

/// <summary>Battle-pass kills accepted in the last match, until the battle-pass button shows them.</summary>
public sealed class PickUps
{
    public int kills;
}
