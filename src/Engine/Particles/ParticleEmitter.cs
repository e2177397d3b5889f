using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;

namespace Veyloran.Engine.Particles;

/// <summary>
/// A particle system: emits by rate and bursts while playing, moves its particles (velocity,
/// gravity, drag), applies size and colour over life, and removes them when their life ends. Its
/// particles live in a pool bounded by <see cref="ParticleSettings.MaxParticles"/>; sub-emitters
/// burst where they die.
/// <see cref="Particles"/> gives direct access for steering. Advanced by a pure <see cref="Update"/>.
/// </summary>
public sealed class ParticleEmitter : IFrameSystem
{
    private readonly Random random;
    private Particle[] particles;
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private bool warnedFull;
    private readonly List<SubEmitter> subEmitters = new();

    public ParticleEmitter(ParticleSettings settings, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        random = seed is { } s ? new Random(s) : new Random();
        particles = new Particle[Math.Clamp(settings.MaxParticles, 1, 64)];
    }

    public ParticleSettings Settings { get; set; }

    /// <summary>The emitter's place in the world.</summary>
    public Vector2 Position { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The live particles; writable in place.</summary>
    public Span<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Emitters that burst where this one's particles die; they advance and draw with it.</summary>
    public IReadOnlyList<SubEmitter> SubEmitters => subEmitters;

    /// <summary>Adds an emitter that bursts <paramref name="count"/> particles at each death of this one's.</summary>
    public void AddSubEmitter(ParticleEmitter emitter, int count)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        if (emitter.Reaches(this))
        {
            // Updating round a loop of emitters would never end.
            throw new ArgumentException("An emitter cannot burst into itself, directly or through its sub-emitters.", nameof(emitter));
        }

        subEmitters.Add(new SubEmitter(emitter, Math.Max(0, count)));
    }

    private bool Reaches(ParticleEmitter other) =>
        ReferenceEquals(this, other) || subEmitters.Any(s => s.Emitter.Reaches(other));

    /// <summary>Raised for each particle removed because its life ended or it was killed.</summary>
    public event Action<Particle>? ParticleDied;

    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0;
        emitDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once (the sub-emitters' too), without death reports.</summary>
    public void Clear()
    {
        count = 0;
        foreach (var sub in subEmitters)
        {
            sub.Emitter.Clear();
        }
    }

    /// <summary>Emits particles as the settings describe, at the emitter.</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            Spawn(null, null);
        }
    }

    /// <summary>
    /// Emits one particle at a world position (the emitter's when null) with the given velocity
    /// (zero when null) and returns its seed (at least 1), or 0 when the emitter is full.
    /// </summary>
    public int EmitOne(Vector2? worldPosition = null, Vector2? velocity = null) =>
        Spawn(worldPosition, velocity ?? Vector2.Zero);

    /// <summary>Emits one particle as the settings describe, but from <paramref name="worldPosition"/> in place of the emitter.</summary>
    public void EmitAt(Vector2 worldPosition)
    {
        var saved = Position;
        Position = worldPosition;
        Spawn(null, null);
        Position = saved;
    }

    /// <summary>The index of the live particle with this seed, or -1.</summary>
    public int IndexOf(int seed)
    {
        for (var i = 0; i < count; i++)
        {
            if (particles[i].Seed == seed && !particles[i].Dead)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A particle's position in world space, whatever the emitter's space.</summary>
    public Vector2 WorldPosition(in Particle particle) =>
        Settings.Space == ParticleSpace.Local ? particle.Position + Position : particle.Position;

    /// <summary>Converts a world point into the space particle positions are kept in.</summary>
    public Vector2 ToParticleSpace(Vector2 world) =>
        Settings.Space == ParticleSpace.Local ? world - Position : world;

    public void Tick(float scaledDelta, float unscaledDelta) => Update(scaledDelta);

    public void Update(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0)
        {
            return;
        }

        var s = Settings;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                p.Dead = true;
            }

            if (p.Dead)
            {
                continue;
            }

            if (!p.Held)
            {
                p.Velocity += s.Gravity * delta;
                if (s.Drag > 0)
                {
                    p.Velocity *= MathF.Max(0, 1 - (s.Drag * delta));
                }

                p.Position += p.Velocity * delta;
            }

            p.Rotation += p.AngularVelocity * delta;
            var t = p.NormalizedAge;
            p.Size = p.StartSize * s.SizeOverLife.Evaluate(t);
            p.Color = s.ColorOverLife.Evaluate(t);
        }

        RemoveDead();
        if (IsPlaying)
        {
            EmitOverTime(delta);
        }

        foreach (var sub in subEmitters)
        {
            sub.Emitter.Update(delta);
        }
    }

    /// <summary>Appends one quad per particle, centred on it, through a transform from world space to canvas pixels.</summary>
    public void AppendTo(DrawList list, Matrix3x2 toCanvas, Rgba tint, RectF? clip = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Dead || p.Size <= 0)
            {
                continue;
            }

            var centre = WorldPosition(p);
            var half = p.Size / 2;
            var uvMin = Vector2.Zero;
            var uvMax = Vector2.One;
            if (Settings.Sheet is { } sheet)
            {
                (uvMin, uvMax) = sheet.Uv(sheet.FrameAt(p.NormalizedAge));
            }

            var r = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
            var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * half;
            list.Add(new DrawCommand
            {
                Texture = Settings.Texture,
                TopLeft = Vector2.Transform(centre - ax - ay, toCanvas),
                TopRight = Vector2.Transform(centre + ax - ay, toCanvas),
                BottomRight = Vector2.Transform(centre + ax + ay, toCanvas),
                BottomLeft = Vector2.Transform(centre - ax + ay, toCanvas),
                UvMin = uvMin,
                UvMax = uvMax,
                Tint = Material.Multiply(p.Color, tint),
                Clip = clip,
                Blend = Settings.Blend,
            });
        }

        foreach (var sub in subEmitters)
        {
            sub.Emitter.AppendTo(list, toCanvas, tint, clip);
        }
    }

    private void EmitOverTime(float delta)
    {
        var s = Settings;
        var duration = MathF.Max(0.0001f, s.Duration);
        var remaining = delta;
        while (remaining > 0 && IsPlaying)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            for (; nextBurst < s.Bursts.Count; nextBurst++)
            {
                var burst = s.Bursts[nextBurst];
                if (burst.Time > end && !(end >= duration && burst.Time >= duration))
                {
                    break;
                }

                Emit(burst.Count);
            }

            emitDebt += s.Rate * step;
            // A hair of slack so that ten steps of a tenth emit the whole particle despite float sums.
            var whole = (int)(emitDebt + 1e-4f);
            emitDebt = MathF.Max(0, emitDebt - whole);
            Emit(whole);

            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (s.Looping)
                {
                    cycleTime = 0;
                    nextBurst = 0;
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }

    private int Spawn(Vector2? worldPosition, Vector2? velocity)
    {
        var s = Settings;
        if (count >= s.MaxParticles)
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning($"[-] Particle emitter is full at {s.MaxParticles} particles; further particles are not emitted");
            }

            return 0;
        }

        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(1, s.MaxParticles), particles.Length * 2));
        }

        var position = worldPosition ?? Position;
        var angle = (s.Direction + ((random.NextSingle() - 0.5f) * s.Spread)) * MathF.PI / 180f;
        var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (worldPosition is null)
        {
            position += ShapeOffset(s, heading);
        }

        var v = velocity ?? (heading * Range(s.SpeedMin, s.SpeedMax));

        var size = Range(s.SizeMin, s.SizeMax);
        particles[count++] = new Particle
        {
            Seed = random.Next(1, int.MaxValue),
            Position = ToParticleSpace(position),
            Velocity = v,
            Lifetime = MathF.Max(0.0001f, Range(s.LifetimeMin, s.LifetimeMax)),
            StartSize = size,
            Size = size * s.SizeOverLife.Evaluate(0),
            AngularVelocity = Range(s.AngularVelocityMin, s.AngularVelocityMax),
            Color = s.ColorOverLife.Evaluate(0),
        };
        return particles[count - 1].Seed;
    }

    /// <summary>Where in the emission shape a particle heading along <paramref name="heading"/> starts, from the emitter.</summary>
    private Vector2 ShapeOffset(ParticleSettings s, Vector2 heading)
    {
        var turn = s.ShapeAngle * MathF.PI / 180f;
        var axisX = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var axisY = new Vector2(-axisX.Y, axisX.X);
        switch (s.Shape)
        {
            case EmissionShape.Rectangle:
                return (axisX * ((random.NextSingle() - 0.5f) * s.ShapeSize.X)) + (axisY * ((random.NextSingle() - 0.5f) * s.ShapeSize.Y));
            case EmissionShape.Edge:
                return axisX * ((random.NextSingle() - 0.5f) * s.ShapeSize.X);
            case EmissionShape.Cone:
                return heading * s.ShapeRadius;
            default:
                if (s.ShapeRadius <= 0)
                {
                    return Vector2.Zero;
                }

                var a = random.NextSingle() * MathF.PI * 2;
                var d = MathF.Sqrt(random.NextSingle()) * s.ShapeRadius;
                return new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
        }
    }

    private float Range(float min, float max) => max > min ? min + (random.NextSingle() * (max - min)) : min;

    private void RemoveDead()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            if (particles[read].Dead)
            {
                var died = particles[read];
                foreach (var sub in subEmitters)
                {
                    var at = WorldPosition(died);
                    for (var k = 0; k < sub.Count; k++)
                    {
                        sub.Emitter.EmitAt(at);
                    }
                }

                try
                {
                    ParticleDied?.Invoke(died);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Particle listener failed");
                }

                continue;
            }

            particles[write++] = particles[read];
        }

        count = write;
    }
}
