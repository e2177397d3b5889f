using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// A tuning tool for the scatter-and-gather burst: keeps sending particles from one object to another,
/// one burst at a time or at a steady interval, and can fire one large burst on demand.
/// </summary>
public sealed class ParticleTester : Component
{
    public const string BurstDone = "✅ Burst done: همهی ذرات این نوبت رسیدند!";
    public const string MissingReference = "لطفاً particleSystemController / originTransform / targetTransform را ست کن.";

    public ExplodeThenGatherParticles? particleSystemController;
    public Node? originTransform;
    public Node? targetTransform;
    public bool autoRun = true;
    public bool sequential = true;
    public int particlesPerCall = 1;
    public float spawnInterval = 0.08f;
    public int particleCount = 20;

    private int inFlight;
    private float sinceSpawn;
    private bool warned;

    /// <summary>Starts one burst of <see cref="particleCount"/> particles and logs when all of them have arrived.</summary>
    public void TestParticles()
    {
        if (!Ready(always: true))
        {
            return;
        }

        Burst(particleCount, () => Log.Info(BurstDone));
    }

    protected override void OnUpdate()
    {
        if (!autoRun || !Ready())
        {
            return;
        }

        if (sequential)
        {
            if (inFlight == 0)
            {
                Burst(particlesPerCall, null);
            }

            return;
        }

        sinceSpawn += Clock.DeltaTime;
        if (sinceSpawn >= spawnInterval)
        {
            sinceSpawn = 0;
            Burst(particlesPerCall, null);
        }
    }

    private void Burst(int count, Action? done)
    {
        inFlight++;
        // A burst that cannot start never calls back, which also stops the sequential loop from retrying it every frame.
        particleSystemController!.Show(originTransform!.Position, count, targetTransform!.Position, () =>
        {
            inFlight--;
            done?.Invoke();
        });
    }

    private bool Ready(bool always = false)
    {
        if (particleSystemController is not null && originTransform is not null && targetTransform is not null)
        {
            return true;
        }

        // Said once, not every frame, while the running tool stays unset.
        if (always || !warned)
        {
            Log.Warning(MissingReference);
            warned = true;
        }

        return false;
    }
}
