/*
 * Builds the battle camera, screen effects and sticker wheel on a headless host and steps them by
 * hand. The constructor creates the scene, sets the frame length and then registers a recording
 * handler with the process-wide mediator, so tests using it must not run side by side. Run moves
 * time on; InitWheel must be called before the wheel is used with a set of stickers. Dispose ends
 * both the host and the handler container.
 */
using System.Numerics;
using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>
/// The battle's camera rig, screen effects and sticker wheel as the scene builder places them,
/// on a headless host stepping a hundredth of a second a frame, with a dispatcher that records
/// sticker presses.
/// </summary>
internal sealed class EffectsFixture : IDisposable
{
    public const float Frame = 0.01f;

    private readonly IContainer dispatcher;

    /// <summary>
    /// Property initialisers run before this body, so Presses already exists when the recorder
    /// takes it. Without a window the size is 1280 by 720.
    /// </summary>
    public EffectsFixture(bool intro = true, Vector2? window = null)
    {
        Host = new UiHost((ctx, _) =>
        {
            ctx.Scene.World.Canvas.WindowSize = window ?? new Vector2(1280, 720);
            var board = ctx.CreateRoot("Board");
            var camera = board.CreateChild("Camera");
            camera.AddComponent(new WorldCamera { OrthographicSize = BattleSceneBuilder.BoardHalfHeight });
            Camera = BattleEffectParts.Camera(camera, BattleSceneBuilder.BoardHalfHeight);
            // The builder makes an intro camera in either case, so it is taken out afterwards. The
            // reference is cleared as well as the node destroyed, so the controller doesn't hold
            // on to a dead camera.
            if (!intro)
            {
                Camera.introVCam!.Node.Destroy();
                Camera.introVCam = null;
            }

            var canvas = ctx.CreateRoot("Canvas");
            canvas.AddComponent<RectLayout>().Stretch();
            Effects = BattleEffectParts.Effects(canvas);
            Wheel = BattleEffectParts.Stickers(canvas);
        });
        Host.Clock.FrameDelta = Frame;
        var builder = new ContainerBuilder();
        builder.RegisterInstance(new Recorder(Presses)).As<IGameplayMediatorHandler<PressStickerData, int>>();
        dispatcher = builder.Build();
        GameplayMediatorManager.Initialize(dispatcher);
    }

    public UiHost Host { get; }

    public CameraController Camera { get; private set; } = null!;

    public EffectView Effects { get; private set; } = null!;

    public ChatWheelHandler Wheel { get; private set; } = null!;

    public List<string> Presses { get; } = [];

    public CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    /// <summary>
    /// Seats the viewer at side 0 with the given stickers; leaving favourites out means none. One
    /// frame is run so that the wheel has been through an update before the test looks at it.
    /// </summary>
    public void InitWheel(IEnumerable<string> owned, bool isSpectate = false, IEnumerable<string>? favourites = null)
    {
        var injection = new BaseVisualHandlerInjection { commonVisualData = Catalogue };
        Wheel.Init(new MatchData(), 0, default(GameData), default(Inventory), injection, isSpectate, new StickerInventory([.. owned], [.. favourites ?? []]), new BaseVisualHandlerOtherData());
        Host.Host.RunFrames(1);
    }

    /// <summary>Steps whole frames worth <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        // The scene goes first, so the container outlives the components that dispatch through it.
        Host.Dispose();
        dispatcher.Dispose();
    }

    /// <summary>
    /// Writes into the fixture's own list, so Presses shows the sticker ids in the order pressed.
    /// </summary>
    private sealed class Recorder(List<string> presses) : IGameplayMediatorHandler<PressStickerData, int>
    {
        public int Handle(PressStickerData input)
        {
            presses.Add(input.stickerId);
            return 0;
        }
    }
}
