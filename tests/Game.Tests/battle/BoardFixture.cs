using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Battle;

/// <summary>
/// A headless board on the manual clock: the world camera, a director and the generated
/// registry and catalogue; heroes are placed from the registry's templates as the director does.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    private static readonly Lazy<CommonVisualDataSO> SharedCatalogue = new(() => VisualCatalogueBuilder.Build(Game.Battle.Heroes.HeroModelClasses.All));

    private Node? board;

    public BoardFixture(bool spectate = false)
    {
        Host = new UiHost((ctx, _) =>
        {
            ctx.Scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 });
            board = ctx.Scene.CreateRoot("board");
            Director = ctx.Scene.CreateRoot("director").AddComponent<GamePlayVisualHandler>();
        });
        Director!.isSpectate = spectate;
        Director.Tweens = Host.Tweens;
    }

    public UiHost Host { get; }

    public GamePlayVisualHandler Director { get; private set; } = null!;

    public GameplayVisualDataSO Registry { get; } = GameplayVisualDataBuilder.Build();

    public static CommonVisualDataSO Catalogue => SharedCatalogue.Value;

    /// <summary>Every hero key of the catalogue's rigs.</summary>
    public static IEnumerable<object[]> HeroKeys => HeroRigs.All.Select(h => new object[] { h.Key });

    /// <summary>A hero's state with the ordinary abilities and the rage ability of its rig.</summary>
    public static CharacterState State(string key, int playerIndex = 0, int characterIndex = 0, int health = 100, int baseHealth = 100)
    {
        var state = new CharacterState
        {
            characterName = key,
            playerIndex = playerIndex,
            characterIndex = characterIndex,
            health = health,
            baseHealth = baseHealth,
            level = 3,
            rage = 20,
        };
        var actions = HeroRigs.All.FirstOrDefault(h => h.Key == key)?.Actions.Select(a => a.Name).ToList() ?? ["punch", "kick", "roar"];
        state.abilities.Add(new AbilityState { abilityName = actions[0] });
        state.abilities.Add(new AbilityState { abilityName = actions[1] });
        state.rageAbility = new AbilityState { abilityName = actions[^1] };
        return state;
    }

    /// <summary>
    /// Places and initialises a hero as the director does (the viewer plays side
    /// <paramref name="myIndex"/>); placed in hero-index order it is also the director's hero there.
    /// </summary>
    public VisualCharacter Place(CharacterState state, int myIndex = 0, float x = 0)
    {
        ArgumentNullException.ThrowIfNull(state);
        Director.myIndex = myIndex;
        var spot = board!.CreateChild("pos_" + state.playerIndex + "_" + state.characterIndex);
        spot.LocalPosition = new Vector2(x, -1.5f);
        var template = Registry.GetVisualCharacter(state.characterName!)!;
        var hero = Injector.Instantiate(template.Node, spot).GetComponent<VisualCharacter>()!;
        hero.Init(state, myIndex, Director, Catalogue, Registry);
        var side = state.playerIndex == myIndex ? Director.myVisualCharacters : Director.opponentVisualCharacters;
        if (side.Count == state.characterIndex)
        {
            side.Add(hero);
        }

        Host.Host.RunFrame();
        return hero;
    }

    public static BuffState Buff(string name, int id, bool self = true, bool opponent = true, int turns = 2) =>
        new() { buffName = name, buffId = id, selfVisibility = self, opponentVisibility = opponent, turnCounter = turns };

    public void Dispose() => Host.Dispose();
}
