/*
 * Shows a full-screen flash and a vignette over a board of six heroes. Build lays out the scene,
 * then puts the Repeat component on the flash's own node. Repeat triggers the flash on start and
 * afterwards counts frame time to trigger it again.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Effects;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;

namespace Veyloran.Desktop.DevPages;

/// <summary>The board under a vignette, flashed white at the start and again every two seconds.</summary>
internal sealed class FlashPage : IDevToolsPage
{
    /// <summary>
    /// Shorter than the two second period of Repeat, so one flash ends before the next begins.
    /// </summary>
    public const float FlashSeconds = 0.5f;

    public string Name => "flash";

    public void Build(SceneBuildContext context, Node canvas)
    {
        DevPageKit.Rig(context, canvas, size: 5f);
        DevPageKit.Floor(context, -2f);
        for (var i = 0; i < 3; i++)
        {
            // Heroes step outwards by 2.2 from x -2: -2, -4.2, -6.4, mirrored on the right.
            // DevPageKit.Hero wraps the index by the number of rigs, so 6 to 11 cannot run past
            // the list.
            DevPageKit.Hero(context, i + 6, new Vector2(-2 - (i * 2.2f), -2f), facingLeft: false);
            DevPageKit.Hero(context, i + 9, new Vector2(2 + (i * 2.2f), -2f), facingLeft: true);
        }

        DevPageKit.Caption(canvas, "درخشش تمام‌صفحه و سایه‌ی لبه‌ها");
        canvas.CreateChild("Vignette").AddComponent(new Vignette { Intensity = 0.75f, InnerRadius = 0.55f });
        var flash = canvas.CreateChild("Flash").AddComponent(new ScreenFlash());
        flash.Node.AddComponent(new Repeat { flash = flash });
    }

    /// <summary>Flashes at once and then every <see cref="period"/> seconds.</summary>
    private sealed class Repeat : Component
    {
        public ScreenFlash? flash;
        public float period = 2f;
        private float elapsed;

        protected override void OnStart() => flash?.Flash(Rgba.White, FlashSeconds, 0.9f);

        protected override void OnUpdate()
        {
            elapsed += Clock.DeltaTime;
            if (elapsed >= period)
            {
                // Drops any overshoot: at 2.01 s the next wait starts from 0, so the gap is never
                // shorter than the period.
                elapsed = 0;
                flash?.Flash(Rgba.White, FlashSeconds, 0.9f);
            }
        }
    }
}
