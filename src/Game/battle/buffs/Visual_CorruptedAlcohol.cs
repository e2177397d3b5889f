using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the corrupted alcohol: the hero's own turns it still holds. Its action splashes on
/// the hero and, <see cref="takeDamageTime"/> later, lands the steps' acts and counts the turns again.
/// </summary>
public sealed class Visual_CorruptedAlcohol : HalvedTurnBuff
{
    public float takeDamageTime = 0.5f;

    /// <summary>The splash shown once by the buff's action.</summary>
    public Node? objEnd;

    public override string buffName => Keys.CorruptedAlcoholBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        ArgumentNullException.ThrowIfNull(buffAction);
        Log.Info("ApplyBuffAction corrupted alcohol" + JsonConvert.SerializeObject(buffAction));
        return Tweens.Sequence(this)
            .AppendCallback(() => PlayOneShot(objEnd, buffAction))
            .AppendInterval(takeDamageTime)
            .AppendCallback(() =>
            {
                // Each step's sequence is made here and plays by itself from the next frame.
                foreach (var step in buffAction.buffActionSteps)
                {
                    gamePlayVisualHandler?.ApplyActions(step);
                }

                if (buffAction.buff is { } buff)
                {
                    SetHalvedText(buff.turnCounter);
                }
            });
    }
}
