using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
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

    /// <summary>Floating numbers a hero normally shows at once; more are made when hits come faster.</summary>
    public const int NoticePoolBound = 6;

    private NodePool? noticePool;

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

    /// <summary>A floating number not showing; a new one when every one is. It goes back to the pool when it has shown.</summary>
    public TakeDamageNotice? GetTakeDamageNotice()
    {
        if (takeDamageNoticeObject is null || Node.IsGone(takeDamageNoticeParent))
        {
            return null;
        }

        noticePool ??= new NodePool(takeDamageNoticeObject.Node, takeDamageNoticeParent!, NoticePoolBound);
        var pool = noticePool;
        var showing = takeDamageNotices.Count(n => !Component.IsGone(n) && n.IsActive());
        var notice = pool.Get().GetComponent<TakeDamageNotice>();
        if (notice is null)
        {
            return null;
        }

        if (!takeDamageNotices.Contains(notice))
        {
            takeDamageNotices.Add(notice);
        }

        notice.whenFree = () => pool.Release(notice.Node);
        notice.stack = showing;
        return notice;
    }

    public void ShakeRageIcon() => GetComponent<VisualCharacter>()?.ShakeRage();
}
