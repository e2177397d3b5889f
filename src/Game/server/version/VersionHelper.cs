using System.Globalization;

namespace Veyloran.Game.Server.Version;

/// <summary>Reads dotted version texts such as "1.12.3".</summary>
public static class VersionHelper
{
    /// <summary>
    /// The numbers of <paramref name="version"/> in order. Every piece between dots must be a decimal
    /// 32-bit integer; an empty piece or one with letters fails with a <see cref="FormatException"/>.
    /// </summary>
    public static List<int> ParseVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var numbers = new List<int>();
        foreach (var piece in version.Split('.'))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                throw new FormatException("The version \"" + version + "\" has a piece that is not a number: \"" + piece + "\"");
            }

            numbers.Add(number);
        }

        return numbers;
    }

    /// <summary>
    /// The gate's decision: only the second and third numbers count. A smaller second number than
    /// the server's requires the update; with equal second numbers, a smaller third one offers it.
    /// Fewer than three numbers on either side fail with a <see cref="FormatException"/>.
    /// </summary>
    public static VersionChangeStatus Compare(IReadOnlyList<int> client, IReadOnlyList<int> server)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(server);
        if (client.Count < 3 || server.Count < 3)
        {
            throw new FormatException("A version needs at least three numbers to be compared");
        }

        if (client[1] < server[1])
        {
            return VersionChangeStatus.MajorChange;
        }

        if (client[1] == server[1] && client[2] < server[2])
        {
            return VersionChangeStatus.MinorChange;
        }

        return VersionChangeStatus.NoChange;
    }
}
