using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;

namespace Veyloran.Game.Server.Startup;

/// <summary>Shows the one splash background that fits the screen's aspect ratio (tablet, phone, wide phone).</summary>
public sealed class SplashScreenImage : Component
{
    public float tabletMaxAspectRatio = 1.6f;
    public Node? tablet;
    public float phoneNormallMaxAspectRatio = 1.9f;
    public Node? phoneNormall;
    public Node? phoneWide;

    /// <summary>The screen's size, read every frame; the device's window unless set otherwise.</summary>
    public Func<System.Numerics.Vector2>? screenSize;

    /// <summary>The container's injection call: the backgrounds follow the device's window.</summary>
    public void Construct(DeviceScreen? deviceScreen = null)
    {
        if (deviceScreen is not null)
        {
            screenSize ??= () => deviceScreen.Size;
        }
    }

    protected override void OnUpdate()
    {
        var size = screenSize?.Invoke() ?? System.Numerics.Vector2.Zero;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        Apply(size.X / size.Y);
    }

    /// <summary>Activates exactly the background for <paramref name="ratio"/> (width over height).</summary>
    public void Apply(float ratio)
    {
        Show(tablet, ratio < tabletMaxAspectRatio);
        Show(phoneNormall, ratio >= tabletMaxAspectRatio && ratio < phoneNormallMaxAspectRatio);
        Show(phoneWide, ratio >= phoneNormallMaxAspectRatio);
    }

    private static void Show(Node? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
        {
            node.SetActive(active);
        }
    }
}
