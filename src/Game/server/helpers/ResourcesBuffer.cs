using Veyloran.Game.Core.Data.Player;

namespace Veyloran.Game.Server.Helpers;

/// <summary>The wallet and takook that the resource counters last showed; they animate from here to the store's values.</summary>
public static class ResourcesBuffer
{
    public static Wallet Wallet { get; set; }

    public static int takookBuffer { get; set; }
}
