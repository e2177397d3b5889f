using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// Puts a particle emitter on a node: the emitter follows the node's position, advances with the
/// scaled frame time and draws through the world camera when <see cref="WorldSpace"/> (world units,
/// y up), sorted with the other world objects, else on the canvas in canvas pixels.
/// </summary>
public sealed class ParticleView : Component, IWorldDrawable
{
    public ParticleEmitter? Emitter { get; set; }

    /// <summary>True: positions are world units seen through the world camera.</summary>
    public bool WorldSpace { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The group whose time scale the particles also follow (a hit-stop freezes them), or null.</summary>
    public TimeGroup? Group { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    bool IWorldSorted.InWorld => WorldSpace;

    public void Draw(in DrawContext context)
    {
        if (Emitter is not { } emitter)
        {
            return;
        }

        Matrix3x2 toCanvas;
        if (WorldSpace)
        {
            if (context.Camera is not { } camera)
            {
                return;
            }

            toCanvas = Matrix3x2.CreateScale(camera.PixelsPerUnit, -camera.PixelsPerUnit) * Matrix3x2.CreateTranslation(camera.WorldToCanvas(Vector2.Zero));
        }
        else
        {
            toCanvas = Matrix3x2.Identity;
        }

        emitter.AppendTo(context.List, toCanvas, Color.WithAlphaMultiplied(context.Alpha), context.Clip);
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Emitter?.Play();
        }
    }

    // A copy plays its own particles: an emitter shared with the template would move and burst for both.
    protected internal override void OnCopied()
    {
        if (Emitter is { } emitter)
        {
            Emitter = new ParticleEmitter(emitter.Settings);
        }
    }

    protected override void OnUpdate()
    {
        if (Emitter is not { } emitter)
        {
            return;
        }

        emitter.Position = Node.Position;
        emitter.Update(TimeGroup.Apply(Group, Clock.DeltaTime));
    }
}
