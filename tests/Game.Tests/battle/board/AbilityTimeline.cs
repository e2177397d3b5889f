using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.App;

namespace Veyloran.Game.Tests.Battle.Board;

/// <summary>
/// The battle scene of the running game, entered by replaying the start of a prepared match, on
/// the manual clock at a hundredth of a second a frame. <see cref="Cast"/> plays one card action
/// through the scene's real director and records, in seconds from the moment the action is
/// assembled: every hero action played ("action NAME"), every step landing ("step N", read from
/// the health changes its damage acts make), every hit sound ("sound CLIP"), every projectile
/// launched ("launch"), hidden ("hide") and back in its pool ("return"), the camera's shakes
/// ("shake") and zooms ("zoom"), the vignette ("vignette"), every miss notice ("miss") and the
/// end of the director's sequence ("end").
/// </summary>
internal sealed class AbilityTimeline : IDisposable, ILogSink
{
    public const float FrameSeconds = 0.01f;

    private const string ActionLine = "Play action in progress, Action name : ";
    private static readonly AudioClipRef MissMarker = new("timeline_miss");

    private readonly StartupHarness run;
    private readonly List<(float Time, string Event)> events = [];
    private readonly Dictionary<(int Player, int Hero, int Damage), Queue<int>> stepsByHit = [];
    private readonly Recorder audio;
    private double start;
    private bool recording;

    private AbilityTimeline(StartupHarness run)
    {
        this.run = run;
        audio = new Recorder(this);
        Log.AddSink(this);
    }

    public ManualClock Clock => (ManualClock)run.Host.Clock;

    public Scene Scene => run.Host.Scenes.ActiveScene!;

    public GamePlayVisualHandler Director => Scene.FindComponent<GamePlayVisualHandler>()!;

    /// <summary>Opens the battle scene on <paramref name="start"/>: its heroes stand on the board, nothing has been played.</summary>
    public static AbilityTimeline Open(MatchData start)
    {
        var run = StartupHarness.Start();
        run.Launch();
        var recording = new MatchRecording();
        recording.Start(start);
        ReplayEntry.Attach(run.Host, [.. recording.Messages]);
        run.PumpToScene(SceneDirector.Battle);
        var timeline = new AbilityTimeline(run);
        Assert.True(run.Pump(() => timeline.Director.myVisualCharacters.Count > 0 && timeline.Director.opponentVisualCharacters.Count > 0), "the heroes were not placed");
        timeline.Clock.FrameDelta = FrameSeconds;
        timeline.Clock.TimeScale = 1;
        run.Host.RunFrames(300);
        var notices = timeline.Scene.FindComponent<GameplayNoticeController>(includeInactive: true)!;
        if (notices.missObject is { } miss)
        {
            miss.showSound = MissMarker;
            miss.Construct(timeline.audio);
        }

        return timeline;
    }

    /// <summary>
    /// Sets the board to <paramref name="before"/>, assembles <paramref name="card"/> with the steps
    /// of <paramref name="after"/> through the director and plays it for <paramref name="seconds"/>.
    /// </summary>
    public List<(float Time, string Event)> Cast(MatchData before, MatchData after, CardActionData card, float seconds)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        var director = Director;
        director.currentTurnCount = before.turnCounter;
        director.ForceUpdateVisualCharacters(before);
        events.Clear();
        IndexSteps(after.actionStepsList);
        var heroes = director.myVisualCharacters.Concat(director.opponentVisualCharacters).ToList();
        var watchers = heroes.Select(h => Watch(h)).ToList();
        foreach (var ability in heroes.SelectMany(h => h.abilities.Append(h.rageAbility)).OfType<VisualAbility>())
        {
            ability.InjectAudio(audio);
        }

        var projectiles = new Dictionary<ShootingBase, (bool Active, bool Pooled)>();
        start = Clock.Time;
        recording = true;
        try
        {
            director.ApplyCardAction(after, card).OnComplete(() => Add("end"));
            Poll(projectiles);
            var frames = (int)Math.Ceiling(seconds / FrameSeconds);
            for (var i = 0; i < frames; i++)
            {
                run.Host.RunFrame();
                Poll(projectiles);
            }
        }
        finally
        {
            recording = false;
            foreach (var unwatch in watchers)
            {
                unwatch();
            }
        }

        return [.. events];
    }

    /// <summary>Runs the scene on for <paramref name="seconds"/> without recording, for what plays outside <see cref="Cast"/>.</summary>
    public void Run(float seconds) => run.Host.RunFrames((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>The moments of <paramref name="name"/>, in order.</summary>
    public static List<float> TimesOf(IEnumerable<(float Time, string Event)> timeline, string name) =>
        timeline.Where(e => e.Event == name).Select(e => e.Time).ToList();

    public void Write(LogLevel level, string message)
    {
        if (recording && message.StartsWith(ActionLine, StringComparison.Ordinal))
        {
            Add("action " + message[ActionLine.Length..]);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        run.Dispose();
    }

    private void Add(string name) => events.Add(((float)(Clock.Time - start), name));

    private void IndexSteps(ActionStepsList steps)
    {
        stepsByHit.Clear();
        for (var i = 0; i < steps.steps.Count; i++)
        {
            foreach (var act in steps.steps[i].acts.Where(a => a is { actType: ActType.TakeDamageAct }))
            {
                var key = (act.playerIndex, act.characterIndex, act.damage);
                if (!stepsByHit.TryGetValue(key, out var queue))
                {
                    stepsByHit[key] = queue = new Queue<int>();
                }

                queue.Enqueue(i);
            }
        }
    }

    private Action Watch(VisualCharacter hero)
    {
        void Changed(int health, int last)
        {
            var key = (hero.playerIndex, hero.characterIndex, last - health);
            if (recording && last != health && stepsByHit.TryGetValue(key, out var queue) && queue.Count > 0)
            {
                Add("step " + queue.Dequeue());
            }
        }

        hero.OnChangeHealth += Changed;
        return () => hero.OnChangeHealth -= Changed;
    }

    private void Poll(Dictionary<ShootingBase, (bool Active, bool Pooled)> projectiles)
    {
        var pools = Scene.FindComponents<VisualAbility>(includeInactive: true).ToList();
        foreach (var projectile in Scene.FindComponents<ShootingBase>(includeInactive: true))
        {
            // The templates under the ability objects never fly.
            if (pools.Any(p => ReferenceEquals(p.shootingBase, projectile)))
            {
                continue;
            }

            var active = projectile.Node.ActiveInHierarchy;
            var pooled = pools.Any(p => p.shootingBaseStack.Contains(projectile));
            var was = projectiles.TryGetValue(projectile, out var seen) ? seen : (Active: false, Pooled: true);
            if (active && !was.Active)
            {
                Add("launch");
            }
            else if (!active && was.Active)
            {
                Add("hide");
            }

            if (pooled && !was.Pooled)
            {
                Add("return");
            }

            projectiles[projectile] = (active, pooled);
        }

        if (CameraController.Instance is { noiseComponent: { } noise } camera)
        {
            Edge("shake", noise.FrequencyGain == camera.shakeFrequencyGain);
            Edge("zoom", camera.mainVCam is { } main && main.LocalPosition3 != camera.defaultCamPos);
        }

        Edge("vignette", EffectView.main?.vignetteImage is { Alpha: > 0 });
    }

    private readonly HashSet<string> raised = [];

    private void Edge(string name, bool on)
    {
        if (on && raised.Add(name))
        {
            Add(name);
        }
        else if (!on)
        {
            raised.Remove(name);
        }
    }

    /// <summary>The board's sound source during a cast: hit sounds and miss notices land on the timeline.</summary>
    private sealed class Recorder(AbilityTimeline timeline) : IAudioSource
    {
        public AudioClipRef? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public AudioGroup Group { get; set; }

        public bool IsPlaying => false;

        public void Play()
        {
        }

        public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f)
        {
            if (timeline.recording)
            {
                timeline.Add(ReferenceEquals(clip, MissMarker) ? "miss" : "sound " + clip.Name);
            }
        }

        public void Pause()
        {
        }

        public void Stop()
        {
        }
    }
}
