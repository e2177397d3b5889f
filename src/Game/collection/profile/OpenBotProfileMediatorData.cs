using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Collection.Profile;

/// <summary>Asks for a robot opponent's profile, built from its side of a match.</summary>
public sealed class OpenBotProfileMediatorData
{
    public Player? Player;
}
