using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Server.Link;

/// <summary>The server-corrected clock that every countdown, expiry and cool-down reads.</summary>
public sealed partial class MultiplayerManager
{
    /// <summary>The server's clock minus the device's, in whole seconds; 0 until fetched.</summary>
    public static long timeOffset { get; set; }

    /// <summary>Where the device time comes from; the engine's clock once a link is constructed.</summary>
    public static IClock DeviceClock { get; set; } = new SystemClock();

    /// <summary>The device's UTC time in whole seconds plus <see cref="timeOffset"/>.</summary>
    public static DateTimeOffset DateTimeNow =>
        DateTimeOffset.FromUnixTimeSeconds(DeviceUnixSeconds() + timeOffset);

    /// <summary>Fetches the server's time and keeps its difference to the device clock.</summary>
    public async Task GetServerTime()
    {
        var reply = await SendRPC(Keys.GetServerTime, "{}").ConfigureAwait(true)
            ?? throw new InvalidOperationException("The server time cannot be asked for without a session.");
        var result = ServerResultConvertor.ConvertToServerResult<long>(reply.Payload, JsonSetting.GetSetting());
        var server = result.data;
        var device = DeviceUnixSeconds();
        var offset = server - device;
        timeOffset = offset;
        Log.Info(" server time: " + Num(server) + " ,client time: " + Num(device) + ", offset: " + Num(offset));
    }

    private static string Num(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static long DeviceUnixSeconds() =>
        new DateTimeOffset(DateTime.SpecifyKind(DeviceClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
