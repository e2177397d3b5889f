using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Battle.Hud;

/// <summary>Where the in-battle tutorial's pointers go: onto a screen object's middle, or onto a board object as the battle camera shows it.</summary>
public static class TutorialFinger
{
    /// <summary>How far above a hero's feet the pointer aims, in world units.</summary>
    public static readonly Vector2 HeroAim = new(0, 1.2f);

    /// <summary>Puts <paramref name="finger"/> on the middle of the screen object <paramref name="target"/>.</summary>
    public static void OnScreenObject(Node? finger, Node? target)
    {
        if (finger is null || target?.Rect is not { } rect)
        {
            return;
        }

        finger.Position = rect.WorldCenter;
    }

    /// <summary>Puts <paramref name="finger"/> over the board object <paramref name="target"/>, converted by the battle camera.</summary>
    public static void OnBoardObject(Node? finger, Node? target, WorldCamera? camera)
    {
        if (finger is null || target is null || camera is null)
        {
            return;
        }

        finger.Position = camera.WorldToCanvas(target.Position + HeroAim);
    }
}
