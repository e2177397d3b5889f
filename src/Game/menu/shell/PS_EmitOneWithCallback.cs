/*
 * Ties callbacks to single particles by giving each requested one its own seed and keeping a Track
 * under that seed. OnEnabled prepares the emitter, EmitOne registers a particle, and OnLateUpdate
 * sets velocities, detects arrival, and finds deaths by comparing this pass's seeds with those of
 * the pass before. A track lives from emission until its particle has vanished. While the emitter
 * or the target is missing, OnLateUpdate does nothing, so callbacks wait too.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// Emits single particles on request, steers every particle of its system toward a target, and
/// calls back once per emitted particle when it arrives (it is then held there) or when it dies.
/// </summary>
public class PS_EmitOneWithCallback : Component
{
    public ParticleView? ps;

    public Node? target;

    public float baseSpeed = 10;

    /// <summary>
    /// Braking near the target: the speed is scaled by distance times this value, capped at 1, so
    /// with 2 the slowdown begins 0.5 units away.
    /// </summary>
    public float arrivalDrag = 2;

    public float maxSpeed = 25;

    public float stopDistance = 0.08f;

    /// <summary>Speed factor over a particle's age fraction: ease-in-out from 0.2 to 1.</summary>
    public FloatCurve speedOverLife = EaseInOut(0.2f, 1f);

    private readonly Dictionary<int, Track> tracks = [];
    private HashSet<int> aliveSeedsPrev = [];

    public Random Random { get; set; } = Random.Shared;

    /// <summary>The seeds of particles whose callback is still awaited or recorded.</summary>
    public IReadOnlyCollection<int> TrackedSeeds => tracks.Keys;

    /// <summary>
    /// Without an emitter, or when the system is full, this logs a warning and onComplete is never
    /// called, so callers must not rely on it to release anything.
    /// </summary>
    public void EmitOne(Action? onComplete, CompleteMode mode, Vector2? spawnPosition = null)
    {
        var emitter = ps?.Emitter;
        if (emitter is null)
        {
            Log.Warning("ParticleSystem missing.");
            return;
        }

        var seed = FreeSeed(emitter);
        var engineSeed = emitter.EmitOne(spawnPosition ?? emitter.Position, Vector2.Zero);
        var index = engineSeed == 0 ? -1 : emitter.IndexOf(engineSeed);
        if (index < 0)
        {
            Log.Warning("[-] The particle system is full; no particle was emitted.");
            return;
        }

        // The engine's seed only served to find the particle. From here it carries the reserved
        // seed, the sole link between particle and track.
        emitter.Particles[index].Seed = seed;
        tracks[seed] = new Track(onComplete, mode);
    }

    protected override void OnEnabled()
    {
        ps ??= GetComponent<ParticleView>();
        if (ps?.Emitter is not { } emitter)
        {
            return;
        }

        var settings = emitter.Settings with { Space = ParticleSpace.World };

        // Only this component moves the particles.
        if (settings.SpeedMin == settings.SpeedMax && settings.SpeedMin != 0)
        {
            settings = settings with { SpeedMin = 0, SpeedMax = 0 };
        }

        emitter.Settings = settings;
    }

    protected override void OnLateUpdate()
    {
        var emitter = ps?.Emitter;
        if (emitter is null || Node.IsGone(target))
        {
            return;
        }

        var aliveSeeds = new HashSet<int>();
        var goal = emitter.ToParticleSpace(target!.Position);
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            // Recorded before any continue below, so a held particle still counts as alive and
            // keeps its track.
            aliveSeeds.Add(p.Seed);
            var d = goal - p.Position;
            var dist = d.Length();
            // Particles without a track are steered as well; they just have no callback.
            tracks.TryGetValue(p.Seed, out var track);
            if (track is { Done: false, Mode: CompleteMode.Arrive } && dist <= stopDistance)
            {
                track.Done = true;
                p.Position = goal;
                p.Velocity = Vector2.Zero;
                p.Held = true;
                Call(track);
                continue;
            }

            if (track is { Done: true })
            {
                continue;
            }

            var age = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0, 1) : 1;
            // With the default values a new particle 0.25 units away gets 10 * 0.2 = 2, halved by
            // the braking factor 0.25 * 2, so 1 unit per second.
            var speed = Math.Min(maxSpeed, baseSpeed * speedOverLife.Evaluate(age)) * Math.Clamp(dist * arrivalDrag, 0, 1);
            // Within 0.001 units the velocity is zero, which also avoids dividing by a zero
            // distance.
            p.Velocity = dist * dist > 0.000001f ? (dist <= 0.00001f ? Vector2.Zero : d / dist) * speed : Vector2.Zero;
        }

        if (aliveSeedsPrev.Count > 0)
        {
            // The keys are copied because a callback may call EmitOne, which adds to tracks during
            // the loop.
            foreach (var seed in tracks.Keys.ToArray())
            {
                // Absence counts as death only for a seed seen in the previous pass, so a particle
                // emitted since then keeps its track.
                if (!aliveSeedsPrev.Contains(seed) || aliveSeeds.Contains(seed))
                {
                    continue;
                }

                var track = tracks[seed];
                // A particle in Arrive mode that dies on the way gets no callback; its track is
                // just dropped.
                if (!track.Done && track.Mode == CompleteMode.Die)
                {
                    track.Done = true;
                    Call(track);
                }

                tracks.Remove(seed);
            }
        }

        aliveSeedsPrev = aliveSeeds;
    }

    /// <summary>
    /// A seed no tracked or live particle carries: two particles sharing one would share one track,
    /// and the first of them to end would take the other's callback with it.
    /// </summary>
    private int FreeSeed(ParticleEmitter emitter)
    {
        while (true)
        {
            var seed = Random.Next(1, int.MaxValue);
            if (!tracks.ContainsKey(seed) && emitter.IndexOf(seed) < 0)
            {
                return seed;
            }
        }
    }

    /// <summary>
    /// Callers set Done first, so a callback that throws is logged and not tried again.
    /// </summary>
    private static void Call(Track track)
    {
        try
        {
            track.OnComplete?.Invoke();
        }
#pragma warning disable CA1031 // A failing callback must not stop the other particles.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Particle callback failed");
        }
    }

    /// <summary>
    /// Samples t * t * (3 - 2t) at nine even steps. From 0.2 to 1, the key at t = 0.25 eases to
    /// 0.15625 and holds 0.325.
    /// </summary>
    private static FloatCurve EaseInOut(float from, float to)
    {
        var keys = new FloatKey[9];
        for (var i = 0; i < keys.Length; i++)
        {
            var t = i / (float)(keys.Length - 1);
            var eased = t * t * (3 - (2 * t));
            keys[i] = new FloatKey(t, from + ((to - from) * eased));
        }

        return new FloatCurve(keys);
    }

    private sealed class Track(Action? onComplete, CompleteMode mode)
    {
        public Action? OnComplete { get; } = onComplete;

        public CompleteMode Mode { get; } = mode;

        public bool Done { get; set; }
    }
}
