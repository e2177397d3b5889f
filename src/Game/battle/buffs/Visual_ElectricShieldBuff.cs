/*
 * Plays an electric shield's answer to a hit as one tween sequence. Building and playing are
 * separate: ApplyBuffAction looks up the heroes, takes a zap from the icon's own stack and places
 * it hidden at once, while the callbacks show it, play sounds and hand it back later. The acts
 * themselves come from the base class. Init must run first, since it stores the handler used for
 * the lookups.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the electric shield: it carries no number. Its action zaps the attacker's chest,
/// replays the shield device of the side's vorran when there is one, then lands the buff's acts.
/// </summary>
public sealed class Visual_ElectricShieldBuff : VisualBuff
{
    /// <summary>Seconds of real time a zap stays before it goes back to the pool.</summary>
    public const float ZapLife = 2f;

    public ShootingBase? shootingBase;

    /// <summary>Seconds the zap plays before the acts.</summary>
    public float zapDuration;

    public List<AudioClipRef> zapSounds = [];

    public float zapSoundVolume = 1f;

    public AudioClipRef? hitSound;

    public float hitSoundVolume = 1f;

    /// <summary>
    /// Shared by Take and Return, so each icon keeps its own pool of zaps.
    /// </summary>
    public Stack<ShootingBase> shootingBaseStack = new();

    public override string buffName => Keys.ElectricShieldBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        // Must follow the base call, which writes the turn counter as the number.
        SetNumberText(string.Empty);
    }

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        var director = gamePlayVisualHandler;
        VisualCharacter? owner = null;
        // Tries hero indexes 0 to 2 on the action's side and stops at the first vorran; with none,
        // owner stays null and the device step is skipped.
        for (var i = 0; i < 3 && owner is null; i++)
        {
            if (director?.GetVisualCharacter(buffAction.playerIndex, i) is { characterName: Keys.Vorran } vorran)
            {
                owner = vorran;
            }
        }

        var from = buffAction.additionalData;
        // Without additionalData there is no attacker and no zap, yet the highlight, zap sound,
        // wait and acts still run.
        var attacker = from is null ? null : director?.GetVisualCharacter(from.playerIndex, from.characterIndex);
        var zap = attacker is null ? null : BuffProjectiles.Take(this, shootingBase, shootingBaseStack);
        if (zap is not null && attacker!.characterModel is { } model)
        {
            // Hidden until the first callback, so it does not show while the sequence waits its
            // turn.
            zap.Node.SetActive(false);
            Heroes.HeroEffects.Attach(zap.Node, model.Node);
            zap.Node.Position = model.GetChestPos()?.Position ?? model.Node.Position;
        }

        var sound = BuffProjectiles.AnyOf(zapSounds);
        var sequence = Tweens.Sequence(this);
        sequence.AppendCallback(() =>
        {
            Highlight();
            zap?.Node.SetActive(true);
            (owner?.characterModel as VisualVorranModel)?.ActiveShieldDevice();
            PlayClip(sound, zapSoundVolume);
        });
        sequence.AppendInterval(zapDuration);
        // The base call runs now, while building; only its sequence waits for zapDuration.
        sequence.Append(base.ApplyBuffAction(buffAction));
        if (hitSound is { } clip)
        {
            sequence.AppendCallback(() => PlayClip(clip, hitSoundVolume));
        }

        // Comes last: with a zapDuration of 0.5 and acts lasting 1 second, Return is called at 1.5
        // seconds.
        sequence.AppendCallback(() => BuffProjectiles.Return(this, zap, shootingBaseStack, ZapLife));
        return sequence;
    }
}
