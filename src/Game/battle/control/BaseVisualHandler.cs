using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// A part of the battle view that follows the running match. The presentation driver initialises
/// every handler of the scene once, then asks each for its share of every card action, next turn
/// and end of match as a sequence and tells it when that time has run out; rejections, stickers
/// and spectator changes come at once. Whatever an operation does directly happens while the
/// phase's timeline is assembled; what it puts into the returned sequence happens when the
/// timeline reaches it. The base does nothing and returns empty sequences.
/// </summary>
public abstract class BaseVisualHandler : Component
{
    private TweenEngine? tweens;

    /// <summary>The tween engine the handler's sequences are made on.</summary>
    public TweenEngine Tweens
    {
        get => tweens ??= TweenEngine.Shared;
        set => tweens = value;
    }

    /// <summary>Takes the run's tween engine, so the handler's sequences play on the frame loop.</summary>
    [Construct]
    public void InjectTweens(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }

    public virtual void Init(MatchData matchData, int myIndex, GameData gameData, Inventory inventory, BaseVisualHandlerInjection injection, bool isSpectate, StickerInventory stickerInventory, BaseVisualHandlerOtherData otherData)
    {
    }

    public virtual Sequence ApplyCardAction(MatchData matchData, CardActionData cardActionData) => Tweens.Sequence();

    public virtual void ApplyCardActionFinished(MatchData matchData, CardActionData cardActionData)
    {
    }

    public virtual Sequence ApplyNextTurn(MatchData matchData, CardActionData cardActionData) => Tweens.Sequence();

    public virtual void ApplyNextTurnFinish(MatchData matchData, CardActionData cardActionData)
    {
    }

    public virtual Sequence ApplyDoneMatch(DoneMatch doneMatchData) => Tweens.Sequence();

    public virtual void ApplyDoneMatchFinished(DoneMatch doneMatchData)
    {
    }

    public virtual void ApplyReject(MatchData matchData)
    {
    }

    public virtual void ApplySticker(ChatData chatData)
    {
    }

    public virtual void ApplySpectator(MatchData matchData)
    {
    }
}
