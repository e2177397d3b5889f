using System.Numerics;
using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// Scene 3, the battle: the arena backdrop under the presentation driver, the board in world space
/// (three places and three projectile parents a side, seen by the world camera), and over it the
/// heads-up canvas with the next-turn, surrender and back-to-menu buttons, the two notice banners,
/// the end-of-match panel, the in-battle tutorial, the pop-ups and the bad-connection warning.
/// </summary>
public sealed class BattleSceneBuilder : ISceneBuilder
{
    /// <summary>Half the visible height of the board in world units.</summary>
    public const float BoardHalfHeight = 5f;

    /// <summary>The viewer's places, left of the centre; the other side mirrors them.</summary>
    public static readonly Vector2[] MyPlaces = [new(-3.2f, -1.6f), new(-5.4f, 0.2f), new(-7.2f, -2.6f)];

    public string Name => "Battle";

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var arena = context.CreateRoot("Arena");
        arena.AddComponent<RectLayout>().Stretch();
        arena.AddComponent(new Image { Color = Theme.BackgroundDeep, GradientTo = Theme.Background, GradientAngle = 90 });
        var driver = arena.AddComponent(new VisualGamePlayController());

        var board = context.CreateRoot("Board");
        var camera = board.CreateChild("Camera");
        camera.AddComponent(new WorldCamera { OrthographicSize = BoardHalfHeight });
        BattleEffectParts.Camera(camera, BoardHalfHeight);
        BattleEffectParts.Projectiles(board);
        var director = board.AddComponent(new GamePlayVisualHandler());
        (director.myCharactersPos, director.opponentCharactersPos, director.myCharactersShootParents) = Places(board);

        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        BattleEffectParts.Effects(canvas);
        var buttons = canvas.AddComponent(new GameplayBtnFunction());
        var nextTurn = SceneParts.Button(canvas, "Next turn", "پایان نوبت", 0.91f, 0.91f, 180, 64, () => _ = buttons.NextTurn());
        var surrender = SceneParts.Button(canvas, "Surrender", "تسلیم", 0.09f, 0.91f, 150, 52, buttons.Surender, Theme.Danger);
        // Above the surrender button and the next-turn button at the far edge: nearer the middle the hand's outer cards would cover them.
        SceneParts.Button(canvas, "Back", "بازگشت", 0.08f, 0.82f, 150, 52, buttons.BackToMainMenu, Theme.Secondary);
        var notices = canvas.AddComponent(new GameplayNoticeController { noticeAndTextPairs = GameplayNoticeController.DefaultPairs() });
        notices.errorObject = Banner<NoticeObject>(canvas, "Notice", 0.3f);
        var miss = Banner<MissNotice>(canvas, "Miss notice", 0.45f);
        miss.abilityCardModel = MissCard(miss.Node);
        notices.missObject = miss;

        var deck = BattleHandParts.Build(canvas);
        director.rageVisualHandler = BattleRageParts.Build(canvas);
        director.ramaghVisualHandler = BattleTurnParts.Build(canvas, nextTurn, surrender, buttons).Node.GetComponent<Veyloran.Game.Battle.Hud.RamaghVisualHandler>();
        BattleDetailsParts.HeroDetails(canvas);
        BattleHandParts.AbilityDetails(canvas);
        BattleEffectParts.Stickers(canvas);
        BattleEndParts.Build(canvas, buttons);
        BattleTutorialParts.Build(canvas, deck);
        PopupScreens.CreateController(canvas);
        var monitor = LoadingScreens.CreateBadConnectionWarning(canvas);
        context.AddInstaller(new GamePlayInstaller { visualGamePlayController = driver, gameplayVisualDataSO = Registry(context), connectionMonitorController = monitor });
        SceneToolkit.Music(context.Scene, SceneDirector.Battle);
        LayoutRebuilder.ForceRebuild(canvas);
        LayoutRebuilder.ForceRebuild(arena);
    }

    private static GameplayVisualDataSO? Registry(SceneBuildContext context)
    {
        if (context.Application.Scope.TryResolve<IAssetRegistry>(out var assets) && assets.TryLoad<GameplayVisualDataSO>(GameplayVisualDataSO.AssetKey, out var registry))
        {
            return registry;
        }

        Log.Error("[-] The battle registry could not be loaded");
        return null;
    }

    /// <summary>The board's places: the viewer's, the other side's and the projectile parents, by hero index.</summary>
    private static (List<Node> Mine, List<Node> Theirs, List<Node> Shoot) Places(Node board)
    {
        var mine = new List<Node>();
        var theirs = new List<Node>();
        var shoot = new List<Node>();

        // The tutorial finds the other side's heroes as this object's children, in index order.
        var opponents = board.CreateChild(Battle.Hud.SelectACharacterTutorial.OpponentsName);
        for (var i = 0; i < MyPlaces.Length; i++)
        {
            var own = board.CreateChild("My place " + i);
            own.Position = MyPlaces[i];
            mine.Add(own);
            var other = opponents.CreateChild("Opponent place " + i);
            other.Position = MyPlaces[i] with { X = -MyPlaces[i].X };
            theirs.Add(other);
            shoot.Add(board.CreateChild("Shoot parent " + i));
        }

        return (mine, theirs, shoot);
    }

    private static T Banner<T>(Node canvas, string name, float y) where T : NoticeObject, new()
    {
        var node = SceneParts.Placed(canvas, name, 0.5f, y, 620, 72);
        node.AddComponent(new Image { Color = Theme.Surface with { A = 230 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var text = SceneParts.Text(node, "Text", 0.5f, 0.5f, 600, 60, string.Empty, Theme.Centered(Theme.Subtitle));
        var banner = node.AddComponent(new T { text = text });
        node.SetActive(false);
        return banner;
    }

    private static AbilityCardModel MissCard(Node banner)
    {
        var card = SceneParts.Placed(banner, "Card", 0.08f, 0.5f, 64, 64);
        var image = card.AddComponent(new Image { RaycastTarget = false });
        return card.AddComponent(new AbilityCardModel { cardImage = image });
    }
}
