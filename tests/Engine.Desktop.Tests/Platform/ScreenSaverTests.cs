using Veyloran.Engine.Desktop.Platform;

namespace Veyloran.Engine.Desktop.Tests.Platform;

public sealed class ScreenSaverTests
{
    // The switch is thrown for the first setting seen and for each change, never for a repeat.
    [Theory]
    [InlineData(new[] { true, true, true }, new[] { false })]
    [InlineData(new[] { false, true, true, false }, new[] { true, false, true })]
    [InlineData(new[] { true, false, false, true }, new[] { false, true, false })]
    public void The_screen_saver_follows_the_never_sleep_setting(bool[] neverSleepPerFrame, bool[] allowedCalls)
    {
        var calls = new List<bool>();
        var saver = new ScreenSaver(calls.Add);

        foreach (var neverSleep in neverSleepPerFrame)
        {
            saver.Apply(neverSleep);
        }

        Assert.Equal(allowedCalls, calls);
    }
}
