using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Buffs;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// The parts of a board hero's view: labels, health bar, buff row, the turning parent of the
/// model, the touch area, the target highlight, the rage icon and the pool of floating numbers.
/// </summary>
public sealed class VisualCharacterVariablesAndFunctions : Component
{
    public Label? characterName;

    public Label? characterLevel;

    public Label? characterRage;

    public HealthBar? healthbar;

    public BuffManitor? buffManitor;

    public Node? visualCharacterScaler;

    public Node? clickBtn;

    public Node? highlight;

    public Node? rageIcon;

    public TakeDamageNotice? takeDamageNoticeObject;

    public Node? takeDamageNoticeParent;

    public List<TakeDamageNotice> takeDamageNotices = [];

    /// <summary>A touch on the hero: forwarded to the hero on this object.</summary>
    public void Click() => GetComponent<VisualCharacter>()?.Click();

    /// <summary>A long press on the hero: forwarded to the hero on this object.</summary>
    public void Hold() => GetComponent<VisualCharacter>()?.Hold();

    public void SetHide(bool hide)
    {
        characterLevel?.NodeOrNull?.SetActive(!hide);
        buffManitor?.NodeOrNull?.SetActive(!hide);
        healthbar?.NodeOrNull?.SetActive(!hide);
    }

    /// <summary>The first floating number not showing; a new one when every one is.</summary>
    public TakeDamageNotice? GetTakeDamageNotice()
    {
        foreach (var notice in takeDamageNotices)
        {
            if (!Component.IsGone(notice) && !notice.IsActive())
            {
                return notice;
            }
        }

        if (takeDamageNoticeObject is null || Node.IsGone(takeDamageNoticeParent))
        {
            return null;
        }

        var copy = Injector.Instantiate(takeDamageNoticeObject.Node, takeDamageNoticeParent!).GetComponent<TakeDamageNotice>();
        if (copy is not null)
        {
            takeDamageNotices.Add(copy);
        }

        return copy;
    }

    public void ShakeRageIcon() => GetComponent<VisualCharacter>()?.ShakeRage();
}
