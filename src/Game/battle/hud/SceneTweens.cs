using Veyloran.Engine.Hosting;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The run's tween engine for a battle component, made sure to tick on the frame loop.</summary>
internal static class SceneTweens
{
    public static TweenEngine Take(EngineHost? host, TweenEngine? tweenEngine)
    {
        var tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
        return tweens;
    }
}
