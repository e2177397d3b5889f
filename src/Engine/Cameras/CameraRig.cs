using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Cameras;

/// <summary>
/// Drives the scene's <see cref="WorldCamera"/> (on the same node) from the virtual cameras: after
/// every update it picks the enabled one of highest priority (on a tie the live one stays), blends
/// from what was shown to it when it changes, and writes the result, noise included, so screen
/// components see one camera as before. With no enabled camera the world is not drawn.
/// </summary>
public sealed class CameraRig : Component
{
    private WorldCamera? output;
    private VirtualCamera? live;
    private CameraState shown;
    private CameraState blendFrom;
    private CameraBlend blend;
    private float blendElapsed;
    private bool blending;
    private bool warnedEmpty;

    /// <summary>The blend for a change of live camera, unless the new one names its own.</summary>
    public CameraBlend DefaultBlend { get; set; } = new(1f, Ease.InOutSine);

    public VirtualCamera? LiveCamera => Component.IsGone(live) ? null : live;

    public bool IsBlending => blending;

    /// <summary>0 at the start of a blend to 1 at its end (eased); 1 when not blending.</summary>
    public float BlendWeight => blending ? Easing.Evaluate(blend.Ease, Math.Clamp(blendElapsed / blend.Duration, 0f, 1f)) : 1f;

    /// <summary>What the world camera shows this frame.</summary>
    public CameraState Shown => shown;

    protected override void OnCreated() => output = GetComponent<WorldCamera>() ?? Node.AddComponent(new WorldCamera());

    protected override void OnLateUpdate() => Step(Clock.UnscaledDeltaTime);

    /// <summary>One frame of the rig: choose, blend, write the world camera.</summary>
    internal void Step(float seconds)
    {
        var canvas = Node.Scene?.World.Canvas.Size ?? ReferenceCanvas.ReferenceSize;
        var best = Choose();
        if (best is null)
        {
            if (!warnedEmpty)
            {
                warnedEmpty = true;
                Log.Warning($"[-] Camera rig '{Name}' has no enabled camera; the world is not drawn");
            }

            live = null;
            blending = false;
            if (output is not null)
            {
                output.IsEnabled = false;
            }

            return;
        }

        warnedEmpty = false;
        if (!ReferenceEquals(best, live))
        {
            // The first camera, or the first after none, is cut to: there is nothing shown to blend from.
            var next = best.BlendIn ?? DefaultBlend;
            blending = live is not null && next.Duration > 0;
            blendFrom = shown;
            blend = next;
            blendElapsed = 0;
            live = best;
        }
        else if (blending)
        {
            blendElapsed += float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
            if (blendElapsed >= blend.Duration)
            {
                blending = false;
            }
        }

        var target = best.StateFor(canvas);
        shown = blending ? CameraState.Lerp(blendFrom, target, BlendWeight) : target;
        if (output is not null)
        {
            output.IsEnabled = true;
            output.SetView(shown.Position, shown.OrthographicSize);
        }
    }

    private VirtualCamera? Choose()
    {
        var world = Node.Scene?.World;
        if (world is null)
        {
            return null;
        }

        VirtualCamera? best = null;
        foreach (var camera in VirtualCamera.EnabledIn(world))
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && ReferenceEquals(camera, live)))
            {
                best = camera;
            }
        }

        return best;
    }
}
