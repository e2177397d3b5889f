using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Heroes.GordAfarid;
using Veyloran.Game.Battle.Heroes.Zahak;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Bench;

/// <summary>
/// The volleys of the battle headless: building the sequence of GordAfarid's arrow rain and of
/// Zahak's conjuring with ten queued steps, then the battle frame of <see cref="BattleFrameBench"/>
/// while the rain's ten arrows are in the air together. Targets for the frame: median CPU at most
/// 4 ms, p99 at most 8 ms.
/// </summary>
public static class HeroVolleyBench
{
    private const int Builds = 2000;
    private const int Volley = 10;

    public static int Run(string[] args)
    {
        BattleFrameBench.Quietly(() => BattleFrameBench.Measure("battle frame, ten arrows of the rain in the air", RainCard, Prepare, TenInTheAir));
        return 0;
    }

    private static void Prepare(GamePlayVisualHandler director)
    {
        var archer = director.GetVisualCharacter(1, 0)!;
        var rain = (VisualArroRain)archer.rageAbility!;
        MeasureBuilds("arrow rain", rain);

        var template = director.gameplayVisualDataSO!.GetVisualAbility(Keys.Zahak_Conjuring)!;
        var conjuring = Injector.Instantiate(template.Node, archer.Node).GetComponent<VisualZahak_Conjuring>()!;
        conjuring.Init(archer, 1, 0, new AbilityState { abilityName = Keys.Zahak_Conjuring }, director, new VisualAbilityData());
        MeasureBuilds("conjuring", conjuring);
        conjuring.Node.Destroy();

        // Close together, so all ten arrows fly at once.
        (rain.minDelayBetweenArrow, rain.maxDelayBetweenArrow) = (0.03f, 0.06f);
    }

    private static void MeasureBuilds(string name, VisualAbility ability)
    {
        var card = RainCard(0).cardActionData!;
        var times = new List<double>();
        for (var i = 0; i < Builds; i++)
        {
            var steps = RainCard(i).matchData!.actionStepsList;
            var watch = Stopwatch.StartNew();
            var sequence = ability.CustomExecute(card, steps);
            watch.Stop();
            sequence.Kill();
            times.Add(watch.Elapsed.TotalMilliseconds);

            // The unplayed volley's arrows go back to the pool, so every build takes them from there.
            foreach (var arrow in ability.Node.Children.Select(c => c.GetComponent<ShootingBase>()).OfType<ShootingBase>())
            {
                if (!ReferenceEquals(arrow, ability.shootingBase) && !ability.shootingBaseStack.Contains(arrow))
                {
                    ability.shootingBaseStack.Push(arrow);
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} sequence with {Volley} queued steps: build median {WindowRun.Percentile(times, 0.5) * 1000:F1} us, p99 {WindowRun.Percentile(times, 0.99) * 1000:F1} us over {Builds} builds"));
    }

    // The opponent's archer rains ten arrows on the viewer's three heroes.
    private static ApplyAbility RainCard(int n)
    {
        var state = BattleFrameBench.State(0);
        var card = new CardActionData { fromPlayerIndex = 1, fromCharacterIndex = 0, abilityIndex = 2, toPlayerIndex = 0, toCharacterIndex = n % 3 };
        for (var k = 0; k < Volley; k++)
        {
            var aim = new CardActionData { fromPlayerIndex = 1, fromCharacterIndex = 0, abilityIndex = 2, toPlayerIndex = 0, toCharacterIndex = (n + k) % 3 };
            var hit = new ActionStep { cardActionData = aim };
            hit.acts.Add(new Act { actType = ActType.TakeDamageAct, playerIndex = 0, characterIndex = aim.toCharacterIndex, damage = 40 });
            state.actionStepsList.steps.Add(hit);
        }

        return new ApplyAbility { matchData = state, cardActionData = card };
    }

    private static bool TenInTheAir(Scene scene) => scene.FindComponents<Shoot>().Count >= Volley;
}
