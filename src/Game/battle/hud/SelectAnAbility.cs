using System.Collections;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step that, after a short real-time wait, points at the first card of the hand and ends when it is pressed.</summary>
public sealed class SelectAnAbility : PressedCardStep
{
    public float delay = 1f;
    public Node? target;

    /// <summary>The viewer's hand; its cards' parent holds the first card first.</summary>
    public AbilitiesManitor? hand;

    public override void Init()
    {
        base.Init();
        finger?.SetActive(false);
        StartRoutine(PointLater());
    }

    protected override void OnUpdate()
    {
        if (target is not null)
        {
            TutorialFinger.OnScreenObject(finger, target);
        }
    }

    private IEnumerator PointLater()
    {
        yield return Wait.RealSeconds(delay);
        var cards = hand?.cardsParentGroup;
        target = cards is { ChildCount: > 0 } ? cards.GetChild(0) : null;
        if (!ListenTo(target))
        {
            Log.Warning("[-] The tutorial finds no first card in the hand");
            yield break;
        }

        TutorialFinger.OnScreenObject(finger, target);
        finger?.SetActive(true);
    }
}
