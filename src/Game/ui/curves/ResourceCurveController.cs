/*
 * Plays resource effects whenever the manager raises OnCurveStart. Construct must run first to
 * subscribe StartCurve, which takes an idle effect from the stack or copies the template, and then
 * starts it. When the effect's sequence completes, the effect goes back on the stack for a later
 * request.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Curves;

/// <summary>The scene's player of resource effects, each on a pooled effect object.</summary>
public sealed class ResourceCurveController : Component
{
    public IResourceCurveManager? resourceCurveManager;
    public Node? visualResourceCurve;
    public readonly Stack<VisualResourceCurve> visualResourceCurveStack = new();
    public TextureData? sprite;
    public Node? dest;

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    public void Construct(IResourceCurveManager resourceCurveManager, TweenEngine? tweenEngine = null)
    {
        ArgumentNullException.ThrowIfNull(resourceCurveManager);
        this.resourceCurveManager = resourceCurveManager;

        // The flights play on the scene's tween engine, the one its panels and counters tick on.
        Tweens = tweenEngine ?? Tweens;
        // Each call adds another subscription, so constructing twice would start two effects per
        // request.
        resourceCurveManager.OnCurveStart += StartCurve;
    }

    public void StartCurve(ResourceCurveDto resourceCurveDto)
    {
        if (!visualResourceCurveStack.TryPop(out var effect))
        {
            if (visualResourceCurve is null)
            {
                Engine.Logging.Log.Error("[-] Resource curve controller has no effect template");
                // The caller is still told that the effect is over, so work waiting on onFinish
                // goes ahead without the animation.
                resourceCurveDto?.onFinish?.Invoke();
                return;
            }

            var copy = Injector.Instantiate(visualResourceCurve, Node);
            effect = copy.GetComponent<VisualResourceCurve>() ?? copy.AddComponent<VisualResourceCurve>();
            // Needed once per copy: Initialize fills the icon pool, and an effect taken from the
            // stack keeps its engine and icons.
            effect.Tweens = Tweens;
            effect.Initialize();
        }

        var sequence = effect.DoVisualCurve(resourceCurveDto!);
        sequence.OnComplete(() =>
        {
            // Pushed only on completion, so a request made during a flight gets a different
            // effect.
            visualResourceCurveStack.Push(effect);
            effect.Node.SetActive(false);
        });
    }

    /// <summary>Developer check: flies 10 to 20 toward <see cref="dest"/>.</summary>
    public void Test() => StartCurve(new ResourceCurveDto
    {
        currentAmount = 10,
        newAmount = 20,
        objectsIcon = sprite,
        destinationPos = dest is null ? Vector3.Zero : new Vector3(dest.Position, 0),
        onObjectReachDestination = _ => { },
        onFinish = () => { },
    });
}
