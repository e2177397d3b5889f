using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Game.Tests.Battle.Projectiles;

/// <summary>
/// A board with its camera, a layer to shoot into and the projectile templates of the battle
/// scene, on a headless host stepping a hundredth of a second a frame; launches are timed from
/// the frame their sequence starts.
/// </summary>
internal sealed class ProjectileFixture : IDisposable
{
    public const float Frame = 0.01f;

    public ProjectileFixture()
    {
        Host = new UiHost((ctx, _) =>
        {
            Board = ctx.CreateRoot("Board");
            Board.CreateChild("Camera").AddComponent(new WorldCamera { OrthographicSize = BattleSceneBuilder.BoardHalfHeight });
            Layer = Board.CreateChild("Shoot parent");
            Templates = BattleEffectParts.Projectiles(Board);
        });
        Host.Clock.FrameDelta = Frame;
        Host.Host.RunFrames(1);
    }

    public UiHost Host { get; }

    public Node Board { get; private set; } = null!;

    public Node Layer { get; private set; } = null!;

    public Node Templates { get; private set; } = null!;

    /// <summary>Seconds since the current launch began.</summary>
    public float Now => (float)(Host.Clock.Time - started);

    private double started;

    /// <summary>A copy of the template of kind <typeparamref name="T"/>, as a pool makes it.</summary>
    public T Make<T>(Func<T, bool>? which = null) where T : ShootingBase
    {
        var template = Templates.GetComponentsInChildren<T>(includeInactive: true).First(t => t.GetType() == typeof(T) && (which?.Invoke(t) ?? true));
        var copy = Engine.Injection.Injector.Instantiate(template.Node, Board).GetComponent<T>()!;
        copy.Node.SetActive(false);
        return copy;
    }

    public ShootingSetting Setting(Vector2 from, params Vector2[] to) => new() { sourcePos = from, destinationPoses = [.. to], parent = Layer };

    /// <summary>A sequence of <paramref name="seconds"/> that records when it starts and ends.</summary>
    public Sequence Reach(List<string> journal, string name, float seconds = 0.3f) =>
        Host.Tweens.Sequence()
            .AppendCallback(() => journal.Add(name + " " + Stamp()))
            .AppendInterval(seconds)
            .AppendCallback(() => journal.Add(name + " end " + Stamp()));

    /// <summary>Starts <paramref name="launch"/> inside a timeline of the test, from this moment.</summary>
    public void Play(Sequence launch)
    {
        Host.Tweens.Sequence().Append(launch);
        started = Host.Clock.Time;
    }

    /// <summary>
    /// The journal holds <paramref name="expected"/> in order, each within a frame of its time (a
    /// moment between frames is met on the frame after it).
    /// </summary>
    public static void AssertTimeline(IReadOnlyList<string> journal, params (string Name, float Time)[] expected)
    {
        Assert.Equal(expected.Select(e => e.Name), journal.Select(j => j[..j.LastIndexOf(' ')]));
        for (var i = 0; i < expected.Length; i++)
        {
            var time = float.Parse(journal[i][(journal[i].LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(time, expected[i].Time - 0.001f, expected[i].Time + Frame + 0.001f);
        }
    }

    public string Stamp() => Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Steps whole frames worth <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
