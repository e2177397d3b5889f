using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One side's timeout lives: a full mark per life left, an empty mark per life lost.</summary>
public sealed class PlayerTurnHealth : Component
{
    public Node[] healthObjects = [];
    public Node[] noHealthEffect = [];

    public void Init(int health)
    {
        for (var i = 1; i <= healthObjects.Length; i++)
        {
            healthObjects[i - 1].SetActive(health >= i);
            if (i - 1 < noHealthEffect.Length)
            {
                noHealthEffect[i - 1].SetActive(health < i);
            }
        }
    }
}
