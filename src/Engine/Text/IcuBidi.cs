/*
 * Fills a span with bidi embedding levels by calling four C functions of ICU through unmanaged
 * function pointers. The first use of either public member runs a search over candidate libraries,
 * and the pointers it finds stay in static fields for the life of the process. A request then
 * opens an ICU bidi object, sets the paragraph, copies the levels out and closes the object. When
 * no library fits, the pointers stay null and callers get false.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Veyloran.Engine.Text;

/// <summary>
/// The bidi algorithm of the system ICU, which the .NET runtime already loads on Linux. ICU's
/// exports carry its major version as a suffix (ubidi_open_72), so the version is found at run time.
/// </summary>
internal static unsafe class IcuBidi
{
    private static readonly object Gate = new();
    /// <summary>
    /// Set once the search has run, whether or not it found a library, so a failed search is not
    /// repeated.
    /// </summary>
    private static bool probed;
    /// <summary>
    /// Null until a library with all four exports is found, so testing this one pointer answers for
    /// the other three.
    /// </summary>
    private static delegate* unmanaged<IntPtr> open;
    private static delegate* unmanaged<IntPtr, char*, int, byte, byte*, int*, void> setPara;
    private static delegate* unmanaged<IntPtr, int*, byte*> getLevels;
    private static delegate* unmanaged<IntPtr, void> close;

    public static bool IsAvailable
    {
        get
        {
            EnsureProbed();
            return open != null;
        }
    }

    /// <summary>Writes the embedding level of each character; false when ICU is missing or refused the text.</summary>
    public static bool TryGetLevels(ReadOnlySpan<char> text, bool rightToLeft, Span<byte> levels)
    {
        EnsureProbed();
        // With ICU present, empty text succeeds and writes nothing; without it the result is false
        // even for empty text.
        if (open == null || text.IsEmpty)
        {
            return open != null;
        }

        var bidi = open();
        if (bidi == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            // ICU does nothing when the status it is handed already holds a failure, so this must
            // start at zero. Positive codes are failures and negative ones are warnings, hence the
            // tests for greater than zero.
            var error = 0;
            // ICU keeps a pointer to the text instead of copying it, so the characters stay pinned
            // until the levels have been read.
            fixed (char* chars = text)
            {
                setPara(bidi, chars, text.Length, rightToLeft ? (byte)1 : (byte)0, null, &error);
                if (error > 0)
                {
                    return false;
                }

                var result = getLevels(bidi, &error);
                if (error > 0 || result == null)
                {
                    return false;
                }

                // The result points into memory owned by the bidi object, so it is copied before
                // the finally block closes that object. The span must hold at least one byte per
                // character, or CopyTo throws.
                new ReadOnlySpan<byte>(result, text.Length).CopyTo(levels);
                return true;
            }
        }
        finally
        {
            close(bidi);
        }
    }

    private static void EnsureProbed()
    {
        if (probed)
        {
            return;
        }

        lock (Gate)
        {
            // Tested again under the lock, because another thread may have finished the search
            // while this one waited.
            if (!probed)
            {
                Probe();
                probed = true;
            }
        }
    }

    private static void Probe()
    {
        foreach (var (path, version) in Candidates())
        {
            if (!NativeLibrary.TryLoad(path, out var library))
            {
                continue;
            }

            // For version 72 this tries ubidi_open_72 and then plain ubidi_open; with no version,
            // just the plain name.
            foreach (var suffix in version is null ? [string.Empty] : new[] { "_" + version, string.Empty })
            {
                if (NativeLibrary.TryGetExport(library, "ubidi_open" + suffix, out var o)
                    && NativeLibrary.TryGetExport(library, "ubidi_setPara" + suffix, out var s)
                    && NativeLibrary.TryGetExport(library, "ubidi_getLevels" + suffix, out var g)
                    && NativeLibrary.TryGetExport(library, "ubidi_close" + suffix, out var c))
                {
                    open = (delegate* unmanaged<IntPtr>)o;
                    setPara = (delegate* unmanaged<IntPtr, char*, int, byte, byte*, int*, void>)s;
                    getLevels = (delegate* unmanaged<IntPtr, int*, byte*>)g;
                    close = (delegate* unmanaged<IntPtr, void>)c;
                    return;
                }
            }
        }
    }

    /// <summary>The ICU the runtime has mapped first (same version as globalisation uses), then the usual names.</summary>
    private static IEnumerable<(string Path, string? Version)> Candidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<(string, string?)>();
        try
        {
            if (File.Exists("/proc/self/maps"))
            {
                foreach (var line in File.ReadLines("/proc/self/maps"))
                {
                    // A line of the maps file puts address and permission columns before the path,
                    // so the path starts at the first slash.
                    var at = line.IndexOf('/', StringComparison.Ordinal);
                    if (at < 0 || !line.Contains("libicuuc.so.", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    var path = line[at..].Trim();
                    // A library is usually mapped in several segments, each with its own line; the
                    // set keeps one entry per path.
                    if (seen.Add(path))
                    {
                        list.Add((path, VersionOf(path)));
                    }
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // Bare names leave the search to the system loader, highest version first.
        for (var v = 90; v >= 50; v--)
        {
            var name = "libicuuc.so." + v.ToString(CultureInfo.InvariantCulture);
            if (seen.Add(name))
            {
                list.Add((name, v.ToString(CultureInfo.InvariantCulture)));
            }
        }

        list.Add(("libicuuc.dylib", null));
        list.Add(("icuuc.dll", null));
        return list;
    }

    /// <summary>
    /// Takes the major version from the file name: libicuuc.so.72.1 gives 72. A part that is not
    /// all digits gives null, which leaves the unsuffixed exports to try.
    /// </summary>
    private static string? VersionOf(string path)
    {
        var name = Path.GetFileName(path);
        var rest = name["libicuuc.so.".Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        var major = dot < 0 ? rest : rest[..dot];
        return major.Length > 0 && major.All(char.IsAsciiDigit) ? major : null;
    }
}
