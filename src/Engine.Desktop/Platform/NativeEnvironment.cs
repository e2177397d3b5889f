using System.Runtime.InteropServices;

namespace Veyloran.Engine.Desktop.Platform;

/// <summary>
/// Sets process environment variables where native libraries see them. On Linux the runtime keeps
/// its own copy of the environment, so SDL would never notice a variable set only through
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/>.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            _ = SetEnv(name, value, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a C library to call, SDL keeps its defaults; the game still runs.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
