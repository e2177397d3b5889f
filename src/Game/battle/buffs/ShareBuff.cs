using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>An icon that shows a share of its buff's data as a signed percentage ("-20%", "+25%"), lit when its action is put on the timeline.</summary>
public abstract class ShareBuff : HighlightedBuff
{
    /// <summary>The one failure text of the share icons.</summary>
    public const string FailureText = "Failed to parse MireslanSpiritBuffDamageAmplify from additionalData: ";

    /// <summary>The data key of the share.</summary>
    protected abstract string ShareKey { get; }

    /// <summary>The sign written before the percentage.</summary>
    protected abstract string Sign { get; }

    /// <summary>Whether a wrong-typed share is logged as a warning rather than a plain line.</summary>
    protected virtual bool WarnOnFailure => true;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadShare(buff, ShareKey, FailureText, out var share, WarnOnFailure))
        {
            SetNumberText(PercentText(share, Sign));
        }
    }
}
