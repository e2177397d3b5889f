namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A friendly battle ended; carries its final state.</summary>
public class FinishFriendlyBattleChatMessage : ClanMessageBase
{
    public FinishFriendlyBattleChatMessage()
    {
        type = ClanMessageType.FinishFriendlyRequest;
    }

    public string? matchId;

    public Match.MatchData? matchData;
}
