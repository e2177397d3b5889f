/*
 * Checks the battle camera and the vignette by stepping an EffectsFixture through hundredth-second
 * frames and reading values at chosen moments. Each test owns its fixture, and a short first Run
 * lets the scene start before resting values are read. Passing intro: false removes the intro
 * camera, so the main camera is live at once; only the hand-over test keeps it. Times within a
 * test add up, since each Run continues from the last.
 */
using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The battle camera and the screen effects, placed as in the battle scene, on a manual clock; the battle dispatcher and the scene's camera and effects are process-wide.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CameraAndEffectsTests
{
    /// <summary>
    /// Width over height decides the view: 2340 by 1080 is about 2.17 and keeps the wide view,
    /// while 2048 by 1536 (1.33) and 1280 by 720 (1.78) get 70. The first row sets the size the
    /// window already has, so nothing may change.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, BattleEffectParts.WideFieldOfView)]
    [InlineData(2048, 1536, 70f)]
    [InlineData(1280, 720, 70f)]
    public void The_view_suits_the_window_shape_at_start_and_follows_a_resize(int width, int height, float fov)
    {
        using var run = new EffectsFixture(intro: false, window: new Vector2(2340, 1080));
        run.Run(0.05f);
        var main = run.Camera.mainVCam!;
        Assert.Equal(BattleEffectParts.WideFieldOfView, main.FieldOfView);
        Assert.Equal(run.Camera.defaultCamPos, main.LocalPosition3);

        run.Host.Scene.World.Canvas.WindowSize = new Vector2(width, height);
        run.Run(0.02f);

        Assert.Equal(fov, main.FieldOfView);
        // Position goes with the field of view: the 70 view has its own place, and the wide view
        // keeps the default one.
        Assert.Equal(fov == 70f ? new Vector3(0, 5, -10) : run.Camera.defaultCamPos, main.LocalPosition3);
        Assert.Equal(main.VisibleHalfHeight, run.Host.Scene.FindComponent<CameraRig>()!.Shown.OrthographicSize, 3);
    }

    [Fact]
    public void The_intro_camera_drops_onto_the_board_then_hands_over_to_the_main_camera()
    {
        using var run = new EffectsFixture();
        var rig = run.Host.Scene.FindComponent<CameraRig>()!;
        var intro = run.Camera.introVCam!;
        var main = run.Camera.mainVCam!;
        run.Run(0.01f);
        // The intro camera lands where the main camera stands, so heights are measured from there.
        var rest = main.Node.Position.Y;
        Assert.Same(intro, rig.LiveCamera);
        Assert.False(main.IsEnabled);
        // After one frame nearly all of the drop of about 10 units is still ahead.
        Assert.InRange(intro.Node.Position.Y - rest, 9.5f, 10f);

        // Ease-out-cubic: most of the drop is done in the first half.
        run.Run(0.74f);
        // With half the time gone, an ease-out-cubic has 0.5 cubed of the way left: 10 * 0.125 =
        // 1.25, inside the range.
        Assert.InRange(intro.Node.Position.Y - rest, 1f, 2f);

        run.Run(0.8f);
        Assert.Equal(rest, intro.Node.Position.Y, 3);
        // The hand-over is a change of priority, and the rig shows the camera with the higher one.
        Assert.Equal((0, 10), (intro.Priority, main.Priority));
        Assert.Same(main, rig.LiveCamera);
    }

    [Fact]
    public void Without_an_intro_camera_the_main_camera_is_live_from_the_first_frame_and_sways_at_rest()
    {
        using var run = new EffectsFixture(intro: false);
        run.Run(0.01f);

        Assert.Same(run.Camera.mainVCam, run.Host.Scene.FindComponent<CameraRig>()!.LiveCamera);
        Assert.Equal((0.1f, 10f), (run.Camera.noiseComponent!.AmplitudeGain, run.Camera.noiseComponent.FrequencyGain));
    }

    [Fact]
    public void A_default_shake_rises_over_nine_hundredths_and_calms_after_twenty_one_hundredths_of_real_time()
    {
        using var run = new EffectsFixture(intro: false);
        run.Run(0.02f);
        var noise = run.Camera.noiseComponent!;

        // Negative arguments select the default shake. Frequency jumps to 30 at once, while
        // amplitude climbs over the next frames.
        run.Camera.Shake(-1, -1);
        Assert.Equal(30f, noise.FrequencyGain);
        run.Run(0.05f);
        Assert.InRange(noise.AmplitudeGain, 0.2f, 0.99f);
        run.Run(0.05f);
        Assert.Equal(1f, noise.AmplitudeGain, 3);
        run.Run(0.1f);
        // At 0.2 s the shake still holds at full strength, just short of the 0.21 s at which it
        // calms.
        Assert.Equal((1f, 30f), (noise.AmplitudeGain, noise.FrequencyGain));

        // At 0.22 s the frequency is back at its resting 10 in one jump; the amplitude takes
        // longer and is read 0.1 s later.
        run.Run(0.02f);
        Assert.Equal(10f, noise.FrequencyGain);
        run.Run(0.1f);
        Assert.Equal(0.1f, noise.AmplitudeGain, 3);
    }

    [Fact]
    public void A_camera_without_noise_ignores_shakes_and_a_mini_zoom_pushes_in_and_comes_back()
    {
        using var run = new EffectsFixture(intro: false);
        run.Run(0.02f);
        var main = run.Camera.mainVCam!;
        var start = main.LocalPosition3;

        run.Effects.CameraMiniZome(1f);
        // The push is 0.25 at 0.2 s and 0.5 at 0.8 s, and by 1.05 s the camera is exactly at its
        // start again, so repeated zooms don't add up.
        run.Run(0.2f);
        Assert.Equal(start.Z + 0.25f, main.LocalPosition3.Z, 3);
        run.Run(0.6f);
        Assert.Equal(start.Z + 0.5f, main.LocalPosition3.Z, 3);
        run.Run(0.25f);
        Assert.Equal(start, main.LocalPosition3);

        // This clears the controller's reference but not the camera's own noise, which is why the
        // last check reads main.Noise: it must stay at the resting 0.1.
        run.Camera.noiseComponent = null;
        run.Effects.PlayNormalShake();
        run.Effects.PlayMiniShake();
        run.Run(0.5f);
        Assert.Equal(0.1f, main.Noise!.AmplitudeGain);
    }

    [Theory]
    [InlineData(2f, new[] { 0.2f, 1.8f, 2f }, new[] { 0.5f, 1f, 0f })]
    [InlineData(0.3f, new[] { 0.4f }, new[] { 0f })]
    public void The_vignette_fades_to_half_then_full_then_out_and_a_short_one_has_no_middle(float duration, float[] at, float[] alpha)
    {
        using var run = new EffectsFixture(intro: false);
        run.Run(0.02f);
        var image = run.Effects.vignetteImage!;

        var pulse = run.Effects.PlayVignetteEffect(duration)!;
        // The pulse lasts at least 0.4 s, so a request for 0.3 s is stretched and the second row
        // reads its end at 0.4 s.
        Assert.Equal(Math.Max(duration, 0.4f), pulse.Duration, 3);
        var elapsed = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // The times in at count from the start of the pulse, so just the difference is run:
            // 0.2, then 1.6, then 0.2 for the first row.
            run.Run(at[i] - elapsed);
            elapsed = at[i];
            Assert.Equal(alpha[i], image.Alpha, 2);
        }
    }
}
