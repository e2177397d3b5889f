using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a hero that has disappeared: the turns it still holds, and an eye over the hero while the buff is listed.</summary>
public sealed class Visual_DisappearBuff : VisualBuff
{
    public Node? eyeObject;

    /// <summary>The one eye of this icon, kept when the icon passes to the next buff of its name.</summary>
    public Node? eyeObjectInstance;

    public override string buffName => Keys.DisappearBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        var hero = gamePlayVisualHandler?.GetVisualCharacter(playerIndex, characterIndex);
        if (eyeObjectInstance is null)
        {
            if (eyeObject is null)
            {
                Log.Warning("eyeObject is null");
            }

            if (hero is null)
            {
                Log.Warning("V character null");
            }

            if (eyeObject is not null && hero is not null)
            {
                eyeObjectInstance = Injector.Instantiate(eyeObject, hero.Node);
            }
        }

        if (eyeObjectInstance is not null && hero is not null)
        {
            eyeObjectInstance.SetParent(hero.Node, keepWorldPosition: true);
            eyeObjectInstance.SetActive(true);
        }
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (eyeObjectInstance is not null && !Node.IsGone(eyeObjectInstance))
        {
            eyeObjectInstance.SetActive(active);
        }
    }
}
