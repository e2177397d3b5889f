using System.Collections;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A step that, after a short real-time wait, points at the first card of the hand and ends when it is pressed.</summary>
public sealed class SelectAnAbility : TutorialPartBase
{
    public Node? finger;
    public float delay = 1f;
    public Node? target;

    /// <summary>The viewer's hand; its cards' parent holds the first card first.</summary>
    public AbilitiesManitor? hand;
    private BtnHold? press;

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

    protected override void OnDisabled() => Unlisten();

    private IEnumerator PointLater()
    {
        yield return Wait.RealSeconds(delay);
        var cards = hand?.cardsParentGroup;
        target = cards is { ChildCount: > 0 } ? cards.GetChild(0) : null;
        press = target?.GetComponent<BtnHold>();
        if (press is null)
        {
            Log.Warning("[-] The tutorial finds no first card in the hand");
            yield break;
        }

        press.OnClickEvent += OnPressed;
        TutorialFinger.OnScreenObject(finger, target);
        finger?.SetActive(true);
    }

    private void OnPressed()
    {
        Unlisten();
        Next();
    }

    private void Unlisten()
    {
        if (press is not null)
        {
            press.OnClickEvent -= OnPressed;
            press = null;
        }
    }
}
