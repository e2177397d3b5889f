using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of one buff in a hero's buff row: shown by the visibility flags of the buff (every
/// icon in a spectated match), with the buff's turn counter as its number. Subclasses give their
/// fixed key through <see cref="buffName"/> and animate their buff's actions.
/// </summary>
public class VisualBuff : BoardComponent
{
    /// <summary>The key a template stores when it is not a subclass.</summary>
    public string storedBuffName = string.Empty;

    public BuffState? relatedBuff;

    public bool active;

    public VisualBuffVariable? variables;

    public bool includeCharacterAnimation;

    public GamePlayVisualHandler? gamePlayVisualHandler;

    public int playerIndex;

    public int myIndex;

    /// <summary>The hero index, for subclasses.</summary>
    public int characterIndex;

    public virtual string buffName => storedBuffName;

    public virtual string buffAnimationName => buffName;

    public virtual void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        this.gamePlayVisualHandler = gamePlayVisualHandler;
        variables ??= GetComponent<VisualBuffVariable>();
        relatedBuff = buff;
        this.playerIndex = playerIndex;
        this.characterIndex = characterIndex;
        this.myIndex = myIndex;
        UpdateVisibility();
        if (variables?.numberText is { } number && buff is not null)
        {
            number.Text = buff.turnCounter.ToString(CultureInfo.InvariantCulture);
        }
    }

    public virtual void UpdateBuff(BuffState buff)
    {
        relatedBuff = buff;
        Log.Info("Update buff");
        UpdateVisibility();
    }

    /// <summary>The buff's own steps, their acts applied in order when the timeline reaches the action.</summary>
    public virtual Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var sequence = Tweens.Sequence(this);
        foreach (var step in buffAction.buffActionSteps)
        {
            if (gamePlayVisualHandler is { } director)
            {
                sequence.Append(director.ApplyActions(step));
            }
        }

        return sequence;
    }

    public virtual void SetActive(bool active)
    {
        this.active = active;
        if (active)
        {
            UpdateVisibility();
        }
        else
        {
            Node.SetActive(false);
        }
    }

    public string? GetBuffName() => relatedBuff?.buffName;

    public int GetBuffId() => relatedBuff?.buffId ?? -1;

    public void Highlight()
    {
        if (variables?.buffHighlihgter is { } highlighter)
        {
            highlighter.SetActive(false);
            highlighter.SetActive(true);
        }
    }

    public void UpdateVisibility()
    {
        Log.Info("Update Visibility");
        var shown = gamePlayVisualHandler is { isSpectate: true }
            || (relatedBuff is { } buff && (playerIndex == myIndex ? buff.selfVisibility : buff.opponentVisibility));
        Node.SetActive(shown);
    }
}
