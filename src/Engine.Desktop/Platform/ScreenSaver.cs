using System.Runtime.InteropServices;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Desktop.Platform;

/// <summary>
/// Follows the engine's "never sleep" setting with SDL's screen-saver switch: the switch is thrown
/// when the setting first is seen and whenever it changes, never on frames where it stays put.
/// </summary>
public sealed class ScreenSaver
{
    private readonly Action<bool> setAllowed;
    private bool? neverSleep;

    /// <summary>Switches through SDL (the library the window already runs on).</summary>
    public ScreenSaver()
        : this(SdlScreenSaver.SetAllowed)
    {
    }

    /// <summary>Switches through <paramref name="setAllowed"/>: true lets the screen sleep, false keeps it awake.</summary>
    public ScreenSaver(Action<bool> setAllowed)
    {
        ArgumentNullException.ThrowIfNull(setAllowed);
        this.setAllowed = setAllowed;
    }

    /// <summary>Keeps the screen awake while <paramref name="keepAwake"/> holds, lets it sleep otherwise.</summary>
    public void Apply(bool keepAwake)
    {
        if (neverSleep == keepAwake)
        {
            return;
        }

        neverSleep = keepAwake;
        setAllowed(!keepAwake);
    }

    private static class SdlScreenSaver
    {
        private static readonly Lazy<(Switch? Enable, Switch? Disable)> Functions = new(Load);
        private static bool warned;

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void Switch();

        public static void SetAllowed(bool allowed)
        {
            var (enable, disable) = Functions.Value;
            var call = allowed ? enable : disable;
            if (call is null)
            {
                if (!warned)
                {
                    warned = true;
                    Log.Warning("[-] The screen-saver switch is not available; the screen sleeps as the desktop decides");
                }

                return;
            }

            call();
        }

        private static (Switch? Enable, Switch? Disable) Load()
        {
            var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "SDL_EnableScreenSaver", out var enable)
                || !NativeLibrary.TryGetExport(library, "SDL_DisableScreenSaver", out var disable))
            {
                return (null, null);
            }

            return (Marshal.GetDelegateForFunctionPointer<Switch>(enable), Marshal.GetDelegateForFunctionPointer<Switch>(disable));
        }
    }
}
