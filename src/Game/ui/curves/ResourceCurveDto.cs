using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Curves;

/// <summary>What one flying-resource effect shows: the amounts, the icon, where it flies and what to call.</summary>
public sealed class ResourceCurveDto
{
    public int currentAmount { get; set; }

    public int newAmount { get; set; }

    public TextureData? objectsIcon { get; set; }

    public Vector3 sourcePos { get; set; }

    public Vector3 destinationPos { get; set; }

    public Action<int>? onObjectReachDestination { get; set; }

    public Action? onFinish { get; set; }

    public AudioClipRef? sound { get; set; }

    public Rgba textUpColor { get; set; } = Rgba.White;
}
