/*
 * Plays particle bursts whose motion comes from tweens, not from the particle system. Show creates
 * a node and emitter for the burst, emits the particles, and gives each one a sequence that
 * scatters it and then gathers it at the target. Arrived counts the finished sequences; the last
 * one triggers the callback and CleanUp. Running bursts are kept in activeShows, so that
 * destroying the component can end them too.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Board;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// A burst of particles that scatter from a point on the canvas and then fly to a target, calling
/// back when the last one has arrived. Each burst has its own particle system, gone when it ends.
/// </summary>
public sealed class ExplodeThenGatherParticles : BoardComponent
{
    public const string NoTemplateError = "[-] قالب ذره‌ها تنظیم نشده است";
    public const string NoParticlesWarning = "سیستم ذره‌ها هیچ ذره‌ای نداد";

    public ParticleSettings? particlePrefab;
    public int maxParticles = 50;
    public float minExplodeRadius = 0.5f;
    public float maxExplodeRadius = 2f;
    public float explosionDuration = 0.4f;
    public Node? templeObject;
    public float totalDuration = 1.6f;
    public Ease explosionEase = Ease.OutQuad;
    public Ease gatherEase = Ease.InQuad;
    public List<ShowContext> activeShows = [];

    private readonly Random random = new();

    /// <summary>The scatter and gather times of a burst: never below a hundredth of a second each.</summary>
    public (float Scatter, float Gather) Durations()
    {
        // With the defaults this gives 0.4 and 1.2 seconds. A total shorter than the scatter is
        // stretched: 0.4 with a total of 0.2 gives 0.41 in all, which leaves about 0.01 for the
        // gather.
        var e = Math.Max(explosionDuration, 0.01f);
        var total = Math.Max(e + 0.01f, totalDuration);
        return (e, total - e);
    }

    public void Show(Vector2 origin, int count, Vector2 target, Action? onAllArrived)
    {
        if (particlePrefab is null)
        {
            Log.Error(NoTemplateError);
            return;
        }

        if (templeObject is not null)
        {
            Node.Instantiate(templeObject, Node.Scene!).Position = origin;
        }

        if (count <= 0)
        {
            return;
        }

        var (e, g) = Durations();
        var node = Node.CreateChild("Burst");
        node.Position = origin;
        // Rate and speed are zero so that only EmitOne adds particles and only the tweens move
        // them. The lifetime outlasts the flight by a second, 2.6 seconds with the defaults, so a
        // particle does not expire on its way.
        var system = new ParticleEmitter(particlePrefab with { Rate = 0, Looping = false, SpeedMin = 0, SpeedMax = 0, LifetimeMin = e + g + 1, LifetimeMax = e + g + 1, MaxParticles = maxParticles }) { Position = origin };
        node.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
        var seeds = new List<int>();
        for (var i = 0; i < Math.Min(count, maxParticles); i++)
        {
            if (system.EmitOne(origin) is var seed and > 0)
            {
                seeds.Add(seed);
            }
        }

        // The count is of particles actually emitted, not of those asked for, because Arrived
        // waits for exactly this number.
        var show = new ShowContext { system = system, node = node, particles = [.. seeds], currentCount = seeds.Count, onAllArrived = onAllArrived };
        // With no particles no sequence would ever complete, so the callback is made here at once.
        if (show.currentCount == 0)
        {
            Log.Warning(NoParticlesWarning);
            onAllArrived?.Invoke();
            node.Destroy();
            return;
        }

        // The radii are in board units; the burst flies on the canvas.
        var unit = WorldCamera.FindLive(Node.Scene?.World)?.PixelsPerUnit ?? 1;
        foreach (var seed in show.particles)
        {
            // The distance is drawn between the two radii and then scaled: a draw of 0.5 with the
            // default radii gives 1.25 board units, or 125 on the canvas at 100 pixels per unit.
            var away = origin + (Direction() * (minExplodeRadius + ((float)random.NextDouble() * (maxExplodeRadius - minExplodeRadius))) * unit);
            var position = origin;
            void Write(Vector2 p)
            {
                position = p;
                // The seed is looked up at every write instead of keeping an index. If the
                // particle is gone, only the drawing is skipped: the position still advances, so
                // the sequence completes and is counted.
                if (system.IndexOf(seed) is var index and >= 0)
                {
                    system.Particles[index].Position = p;
                }
            }

            var sequence = Tweens.Sequence(this)
                .Append(Tweens.To(show, () => position, Write, away, e).SetEase(explosionEase))
                .Append(Tweens.To(show, () => position, Write, target, g).SetEase(gatherEase))
                .OnComplete(() => Arrived(show));
            show.sequences.Add(sequence);
        }

        activeShows.Add(show);
    }

    protected override void OnDestroyed()
    {
        // Loops over a copy because CleanUp removes the burst from activeShows. Bursts ended this
        // way do not call back.
        foreach (var show in activeShows.ToArray())
        {
            CleanUp(show);
        }
    }

    private Vector2 Direction()
    {
        // Uniform on the sphere, seen from the front.
        var z = (2 * random.NextDouble()) - 1;
        var angle = 2 * Math.PI * random.NextDouble();
        var flat = Math.Sqrt(1 - (z * z));
        var d = new Vector2((float)(flat * Math.Cos(angle)), (float)(flat * Math.Sin(angle)));
        // Normalising leaves only the angle, so the distance is set by the radii alone. A vector
        // too short to normalise becomes zero, and that particle stays at the origin during the
        // scatter.
        return d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private void Arrived(ShowContext show)
    {
        show.arrivedCount++;
        if (show.arrivedCount == show.currentCount)
        {
            // The callback runs before the clean-up, while the burst's node still exists.
            show.onAllArrived?.Invoke();
            CleanUp(show);
        }
    }

    private void CleanUp(ShowContext show)
    {
        // Sequences still running are stopped before the node goes, so they no longer write to its
        // particles.
        foreach (var sequence in show.sequences)
        {
            if (sequence.IsActive)
            {
                sequence.Kill();
            }
        }

        show.sequences.Clear();
        show.node?.Destroy();
        activeShows.Remove(show);
    }

    /// <summary>One running burst.</summary>
    public sealed class ShowContext
    {
        public ParticleEmitter? system;
        public Node? node;
        /// <summary>
        /// Holds the seeds returned by EmitOne, not positions in the emitter's particle list.
        /// </summary>
        public int[] particles = [];
        public int currentCount;
        public int arrivedCount;
        public List<Sequence> sequences = [];
        public Action? onAllArrived;
    }
}
