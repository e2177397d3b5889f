/*
 * Builds malformed input for theory tests on two levels: bare tokens, and whole sign-in or refresh
 * replies that wrap tokens. The session tests feed the tokens to Session.Restore, and the client
 * tests feed the replies through a stubbed HTTP handler. The static properties are initialized in
 * textual order, and Replies reads both Good and Tokens while it is built, so it must stay below
 * them.
 */
using System.Text;
using Veyloran.Realtime.Testing;

namespace Veyloran.Realtime.Tests;

/// <summary>Tokens and sign-in replies that a broken or hostile server could send, each readable as JSON but not as a session.</summary>
public static class OddTokens
{
    /// <summary>
    /// The well-formed partner for an odd token, so that a failure can only come from the other
    /// one. Its expiry of 2000 lies after ManualClock's starting time of 1000.
    /// </summary>
    public static string Good { get; } = FakeTokens.Make("u-1", "ana", 2_000);

    /// <summary>Tokens whose claims are missing, of the wrong type or out of range.</summary>
    public static TheoryData<string> Tokens { get; } = new(
        Claims("""{"uid":{"x":1},"usn":"ana","exp":2000}"""),
        Claims("""{"uid":["u-1"],"usn":"ana","exp":2000}"""),
        Claims("""{"uid":7,"usn":"ana","exp":2000}"""),
        Claims("""{"uid":"","usn":"ana","exp":2000}"""),
        Claims("""{"uid":"u-1","usn":{"x":1},"exp":2000}"""),
        Claims("""{"uid":"u-1","usn":null,"exp":2000}"""),
        Claims("""{"uid":"u-1","usn":"ana","exp":"2000"}"""),
        Claims("""{"uid":"u-1","usn":"ana","exp":2000.5}"""),
        Claims("""{"uid":"u-1","usn":"ana","exp":123456789012345678901234567890}"""),
        Claims("""{"uid":"u-1","usn":"ana","exp":[2000]}"""),
        Claims("""{"uid":"u-1","usn":"ana"}"""),
        Claims("""["u-1","ana",2000]"""),
        Claims("null"),
        Claims("""{"uid":"u-1","usn":"ana","exp":2000"""),
        "%%%." + "sig",
        "a.sig",
        ".sig",
        string.Empty);

    /// <summary>Whole sign-in or refresh replies: a token missing, null, of another JSON type, or odd.</summary>
    public static TheoryData<string> Replies { get; } = OddReplies();

    private static TheoryData<string> OddReplies()
    {
        // One member is wrong at a time while the rest stay valid; the last four replies are no
        // usable object at all.
        var replies = new TheoryData<string>(
            "{\"refreshToken\":\"" + Good + "\",\"created\":false}",
            "{\"token\":\"" + Good + "\",\"created\":false}",
            "{\"token\":null,\"refreshToken\":\"" + Good + "\",\"created\":false}",
            "{\"token\":\"" + Good + "\",\"refreshToken\":null,\"created\":false}",
            "{\"token\":5,\"refreshToken\":\"" + Good + "\",\"created\":false}",
            "{\"token\":{\"a\":1},\"refreshToken\":\"" + Good + "\",\"created\":false}",
            "{\"token\":[\"" + Good + "\"],\"refreshToken\":\"" + Good + "\",\"created\":false}",
            "{\"token\":\"" + Good + "\",\"refreshToken\":\"" + Good + "\",\"created\":\"yes\"}",
            "{\"token\":\"" + Good + "\",\"refreshToken\":\"" + Good + "\",\"created\":null}",
            "{}",
            "[]",
            "null",
            "\"" + Good + "\"");
        foreach (var token in Tokens)
        {
            // The entry is tried in both positions, since a reader could check the access token
            // and overlook the refresh token.
            replies.Add("{\"token\":\"" + token + "\",\"refreshToken\":\"" + Good + "\",\"created\":false}");
            replies.Add("{\"token\":\"" + Good + "\",\"refreshToken\":\"" + token + "\",\"created\":false}");
        }

        return replies;
    }

    /// <summary>
    /// Encodes the text without checking it, which lets a row pass JSON with its closing brace cut
    /// off. Rows that must fail before any JSON is read, such as "%%%.sig", are written out without
    /// this helper.
    /// </summary>
    private static string Claims(string json) => Base64Url.Encode(Encoding.UTF8.GetBytes(json)) + ".sig";
}
