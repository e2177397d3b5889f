using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Bench;

/// <summary>
/// The full battle board headless: the battle frame of <see cref="BattleFrameBench"/> with real buff
/// icons on the six heroes (a trench standing on Kelmor, the circuit boost raising Vorran's towers,
/// a defence shield on every hero), a volley of six arrows always in flight and the camera shaking.
/// Targets: median CPU frame at most 4 ms, p99 at most 8 ms.
/// </summary>
public static class FullBoardBench
{
    private const int VolleySize = 6;

    public static int Run(string[] args)
    {
        Action? volley = null;
        BattleFrameBench.Quietly(() => BattleFrameBench.Measure("full battle board", BattleFrameBench.CardAction, director => volley = Prepare(director), _ =>
        {
            volley?.Invoke();
            return true;
        }));
        return 0;
    }

    /// <summary>Real icons on every hero, then the volley that launches again whenever all six have landed.</summary>
    private static Action Prepare(GamePlayVisualHandler director)
    {
        string[] names = [Keys.PoisonSnakeBuff, Keys.DefenceShieldBuff, Keys.LongShootBuff, Keys.Mireslan_SpiritBuff];
        var id = 1000;
        foreach (var hero in director.myVisualCharacters.Concat(director.opponentVisualCharacters))
        {
            var state = new CharacterState { characterName = hero.characterName, playerIndex = hero.playerIndex, characterIndex = hero.characterIndex };
            var fifth = hero.characterName == Keys.Vorran ? Keys.CircuitBoostBuff : Keys.TrenchBuffBuff;
            foreach (var name in names.Append(fifth))
            {
                state.buffs.Add(new BuffState
                {
                    buffName = name,
                    buffId = ++id,
                    selfVisibility = true,
                    opponentVisibility = true,
                    turnCounter = 2,
                    additionalData = new Dictionary<string, object?> { ["damageAbsorbAmount"] = 40L, ["barrier"] = 30L, ["additionalDamage"] = 12L },
                });
            }

            hero.RefreshBuff(state);
        }

        var board = director.Node;
        var camera = board.Find("Camera")!;
        var templates = board.CreateChild("volley templates");
        templates.SetActive(false);
        var template = ProjectileTemplates.Arrow(templates);
        var arrows = Enumerable.Range(0, VolleySize).Select(_ => Injector.Instantiate(template.Node, board).GetComponent<Shoot>()!).ToList();
        var flying = 0;
        return () =>
        {
            if (flying > 0)
            {
                return;
            }

            for (var i = 0; i < arrows.Count; i++)
            {
                flying++;
                var origin = Game.App.Scenes.BattleSceneBuilder.MyPlaces[i % 3];
                arrows[i].Execute(new ShootingSetting
                {
                    sourcePos = origin,
                    destinationPoses = [origin with { X = -origin.X + (0.2f * i) }],
                    delay = 0.05f * i,
                    onFinish = () => flying--,
                });
            }

            camera.ShakePosition(0.5f, new Vector2(0.2f), engine: arrows[0].Tweens);
        };
    }
}
