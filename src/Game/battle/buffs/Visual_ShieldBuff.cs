using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the defence shield: the barrier it still holds. A shield stands round the hero,
/// sized by the hero's head, for as long as the buff is listed, also when the icon itself is
/// hidden from the viewer; each hit on it flashes.
/// </summary>
public sealed class Visual_ShieldBuff : VisualBuff
{
    public const string FailureText = "Failed to parse Zal Defence Barrier from additionalData: ";

    /// <summary>The warning when a hero has no head to size the shield by.</summary>
    public const string NoHeadText = "[-] No head object to size the defence shield on hero ";

    /// <summary>The flash's scale on all axes.</summary>
    public const float FlashScale = 0.2f;

    /// <summary>Seconds of real time the flash lives.</summary>
    public const float FlashLife = 2f;

    public Node? shieldObject;

    public Node? shieldActionObject;

    /// <summary>The one standing shield of this icon, kept when the icon passes to the next buff of its name.</summary>
    public Node? shieldObjectInstance;

    public VisualCharacter? vCharacter;

    public override string buffName => Keys.DefenceShieldBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        vCharacter = gamePlayVisualHandler?.GetVisualCharacter(playerIndex, characterIndex);
        if (vCharacter is { } hero && shieldObject is not null)
        {
            shieldObjectInstance ??= Injector.Instantiate(shieldObject, hero.Node);
            shieldObjectInstance.SetParent(hero.Node, keepWorldPosition: false);
            shieldObjectInstance.LocalScale = Vector2.One * SizeOf(hero);
            shieldObjectInstance.SetActive(true);
        }

        WriteBarrier(buff);
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (shieldObjectInstance is not null && !Node.IsGone(shieldObjectInstance))
        {
            shieldObjectInstance.SetActive(active);
        }
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        return Tweens.Sequence(this).AppendCallback(() =>
        {
            WriteBarrier(buffAction.buff);
            Flash();
        });
    }

    /// <summary>The distance from the hero's origin to its first active "head", in the hero's own space; 1 with a warning when it has none.</summary>
    private static float SizeOf(VisualCharacter hero)
    {
        var head = hero.Node.SelfAndDescendants(includeInactive: false).FirstOrDefault(n => n.Name == HeroAnimations.Head);
        if (head is null)
        {
            Log.Warning(NoHeadText + hero.characterName);
            return 1f;
        }

        return hero.Node.WorldToLocal(head.Position).Length();
    }

    private void WriteBarrier(BuffState? buff)
    {
        if (TryReadWhole(buff, Keys.Barrier, FailureText, out var barrier))
        {
            SetNumberText(barrier.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Flash()
    {
        if (shieldActionObject is null || shieldObjectInstance is null || Node.IsGone(shieldObjectInstance))
        {
            return;
        }

        var flash = Injector.Instantiate(shieldActionObject, shieldObjectInstance);
        flash.SetActive(true);
        flash.Position = shieldObjectInstance.Position;
        flash.LocalScale = Vector2.One * FlashScale;
        Tweens.DelayedCall(FlashLife, () =>
        {
            if (!flash.IsDestroyed)
            {
                flash.Destroy();
            }
        }, unscaled: true);
    }
}
