using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tweening;

namespace Veyloran.Desktop.DevPages;

/// <summary>Two cameras over the board, a wide one and a close one, both swaying; the close one takes over and gives back in turn.</summary>
internal sealed class CameraBlendPage : IDevToolsPage
{
    public string Name => "camera-blend";

    public void Build(SceneBuildContext context, Node canvas)
    {
        var wide = DevPageKit.Rig(context, canvas, size: 5f, blend: new CameraBlend(1.2f, Ease.InOutCubic));
        wide.Node.AddComponent(new CameraNoise { Seed = 11, Amplitude = 0.12f, Frequency = 0.6f });
        var close = DevPageKit.Camera(context, "Close camera", 0, new Vector2(3.5f, -0.8f), 2.6f);
        close.Node.AddComponent(new CameraNoise { Seed = 12, Amplitude = 0.08f, Frequency = 1.2f });
        close.Node.AddComponent(new Switcher { camera = close });

        DevPageKit.Floor(context, -2f);
        for (var i = 0; i < 3; i++)
        {
            DevPageKit.Hero(context, i, new Vector2(-2 - (i * 2.2f), -2f), facingLeft: false);
            DevPageKit.Hero(context, i + 3, new Vector2(2 + (i * 2.2f), -2f), facingLeft: true);
        }

        DevPageKit.Caption(canvas, "دو دوربین با آمیزش و لرزش");
    }

    /// <summary>Raises and lowers its camera's priority every few seconds, so the rig blends back and forth.</summary>
    private sealed class Switcher : Component
    {
        public VirtualCamera? camera;
        public float period = 2.5f;
        private float elapsed;

        protected override void OnUpdate()
        {
            elapsed += Clock.DeltaTime;
            if (camera is not null && elapsed >= period)
            {
                elapsed = 0;
                camera.Priority = camera.Priority > 10 ? 0 : 20;
            }
        }
    }
}
