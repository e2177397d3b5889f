/*
 * Emits single particles on request and runs a callback once for each, either when steering
 * reports its arrival or when the emitter no longer holds it. EmitOne files the callback and mode
 * under the particle's seed; OnUpdate then steers the emitter's particles and looks for missing
 * seeds. Both paths end in Done, which acts only if the reported mode matches the stored one.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;

namespace Veyloran.Game.Core.Devtools;

/// <summary>Emits single particles that steer toward a target and call back on arrival or when they die.</summary>
public sealed class PS_EmitOneWithCallback : Component
{
    public ParticleEmitter? particleSystem;
    public Node? target;
    public float speed = 400f;
    public float turnRate = 8f;
    public float stopDistance = 8f;
    private readonly Dictionary<int, (Action? Callback, CompleteMode Mode)> tracked = [];

    public void EmitOne(Action? onComplete, CompleteMode mode, Vector2? spawnPosition = null)
    {
        if (particleSystem is null)
        {
            Log.Warning("ParticleSystem missing.");
            return;
        }

        var seed = particleSystem.EmitOne(spawnPosition ?? particleSystem.Position, Vector2.Zero);
        tracked[seed] = (onComplete, mode);
    }

    protected override void OnUpdate()
    {
        if (particleSystem is null || tracked.Count == 0)
        {
            return;
        }

        if (target is not null)
        {
            ParticleSteering.SteerAll(particleSystem, target.Position, speed, turnRate, stopDistance, Clock.DeltaTime, seed => Done(seed, CompleteMode.Arrive));
        }

        // Iterates over a copy because a callback may call EmitOne, and adding to the dictionary
        // would break a live enumeration.
        foreach (var (seed, entry) in tracked.ToArray())
        {
            if (entry.Mode == CompleteMode.Die && particleSystem.IndexOf(seed) < 0)
            {
                Done(seed, CompleteMode.Die);
            }
        }
    }

    private void Done(int seed, CompleteMode mode)
    {
        if (tracked.TryGetValue(seed, out var entry) && entry.Mode == mode)
        {
            // Removed before the call, so the callback cannot run twice for this seed and may emit
            // again.
            tracked.Remove(seed);
            entry.Callback?.Invoke();
        }
    }
}
