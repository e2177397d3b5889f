/*
 * Supplies match states as JSON text, plus Compact, which strips their layout so that written
 * output can be compared exactly. MidMatch is expected to come back from a round trip unchanged,
 * so its member order, nulls and number forms are part of what is tested. LogAsArray and
 * LogAsArrayWritten form a pair: they describe the same state, but the second wraps the steps in
 * an object with two empty starter lists. An edit to one therefore needs the same edit in the
 * other.
 */
using System.Text;

namespace Veyloran.Game.Tests.Core.Data.Match;

/// <summary>Match states as the server and the rules bundle send them.</summary>
internal static class MatchSamples
{
    /// <summary>A mid-match state: a buff with free-form data, a step log in its object form.</summary>
    public const string MidMatch = """
        {
          "turn": 1,
          "turnCounter": 6,
          "players": [
            {
              "userData": { "userId": "8f1c2e", "displayName": "آرش", "userName": "arash_92", "takook": 1240, "clanName": "شیران", "clanTag": "LION", "clanAvatar": "4", "elite": true },
              "ramagh": 4,
              "playerRage": 35,
              "playerType": 0,
              "characters": [
                {
                  "characterIndex": 0, "playerIndex": 0, "characterName": "rostam", "level": 3, "baseHealth": 1000, "health": 740, "rage": 35,
                  "abilities": [
                    { "abilityName": "rostam_slash", "ramagh": 2, "level": 3, "damage": 60, "validationFlags": [3, 4] }
                  ],
                  "rageAbility": { "abilityName": "rostam_fury", "ramagh": 0, "level": 1, "damage": 150, "validationFlags": null },
                  "buffs": [
                    {
                      "buffName": "shield", "turnCounter": 2, "selfVisibility": true, "opponentVisibility": false, "buffCount": 1,
                      "missRate": 0.25, "buffId": 7, "IsRemoved": false,
                      "additionalData": { "amount": 120, "ratio": 1.5, "since": "2026-12-27T10:00:00Z", "source": { "p": 1, "c": 2 }, "tags": ["a", "b"], "none": null },
                      "priority": 3
                    }
                  ]
                }
              ],
              "abilitiesQueue": [ { "characterIndex": 0, "abilityIndex": 0 }, { "characterIndex": 0, "abilityIndex": 1 } ],
              "timeoutCounter": 1,
              "spectatorsId": null
            },
            {
              "userData": { "userId": "bot", "displayName": "ربات", "userName": null, "takook": 0, "clanName": null, "clanTag": null, "clanAvatar": null, "elite": false },
              "ramagh": 3,
              "playerRage": 0,
              "playerType": 2,
              "characters": null,
              "abilitiesQueue": [],
              "timeoutCounter": 0,
              "spectatorsId": ["watcher-1"]
            }
          ],
          "globalSpectatorsId": [],
          "actionLogs": [ { "fromPlayerIndex": 0, "fromCharacterIndex": 0, "abilityIndex": 0, "toPlayerIndex": 1, "toCharacterIndex": 2 } ],
          "winnerIndex": -1,
          "randomNumbers": [12, 57, 90, 3],
          "randomIndex": 2,
          "turnDuration": 30,
          "turnEndTime": 1798365630,
          "buffIdCounter": 8,
          "arenaId": 2,
          "nextRobotDelay": 0,
          "actionStepsList": {
            "starterActs": [
              { "actType": 5, "turnCount": 6, "playerIndex": 1, "characterIndex": 0, "changeAmount": 10, "damage": 0, "newValue": 10, "buffState": null, "extraData": {} }
            ],
            "starterBuffActions": [],
            "steps": [
              {
                "isMissed": false,
                "cardActionData": { "fromPlayerIndex": 0, "fromCharacterIndex": 0, "abilityIndex": 0, "toPlayerIndex": 1, "toCharacterIndex": 2 },
                "acts": [
                  { "actType": 1, "turnCount": 6, "playerIndex": 1, "characterIndex": 2, "changeAmount": -60, "damage": 60, "newValue": 540, "buffState": null, "extraData": { "critical": false, "at": "2026-12-27T10:00:05Z" } }
                ],
                "buffActions": [
                  {
                    "buff": { "buffName": "thorns", "turnCounter": 1, "selfVisibility": true, "opponentVisibility": true, "buffCount": 2, "missRate": 0.0, "buffId": 5, "IsRemoved": false, "additionalData": null, "priority": 0 },
                    "playerIndex": 1, "characterIndex": 2,
                    "additionalData": { "playerIndex": 0, "characterIndex": 0 },
                    "starterActBase": [],
                    "buffActionSteps": [
                      { "acts": [ { "actType": 1, "turnCount": 6, "playerIndex": 0, "characterIndex": 0, "changeAmount": -12, "damage": 12, "newValue": 728, "buffState": null, "extraData": {} } ] }
                    ]
                  }
                ]
              }
            ]
          }
        }
        """;

    /// <summary>A state whose step log came as a bare array of steps (an older bundle's answer).</summary>
    public const string LogAsArray = """
        {"turn":0,"turnCounter":1,"players":[],"globalSpectatorsId":[],"actionLogs":[],"winnerIndex":0,"randomNumbers":[],"randomIndex":0,"turnDuration":30,"turnEndTime":0,"buffIdCounter":0,"arenaId":0,"nextRobotDelay":5,
         "actionStepsList":[{"isMissed":true,"cardActionData":{"fromPlayerIndex":1,"fromCharacterIndex":2,"abilityIndex":1,"toPlayerIndex":0,"toCharacterIndex":0},"acts":[],"buffActions":[]}]}
        """;

    /// <summary>What <see cref="LogAsArray"/> is written back as: the log in its object form.</summary>
    public const string LogAsArrayWritten = """
        {"turn":0,"turnCounter":1,"players":[],"globalSpectatorsId":[],"actionLogs":[],"winnerIndex":0,"randomNumbers":[],"randomIndex":0,"turnDuration":30,"turnEndTime":0,"buffIdCounter":0,"arenaId":0,"nextRobotDelay":5,
         "actionStepsList":{"starterActs":[],"starterBuffActions":[],"steps":[{"isMissed":true,"cardActionData":{"fromPlayerIndex":1,"fromCharacterIndex":2,"abilityIndex":1,"toPlayerIndex":0,"toCharacterIndex":0},"acts":[],"buffActions":[]}]}}
        """;

    /// <summary>Removes the layout white space outside texts, so a readable sample compares letter for letter.</summary>
    public static string Compact(string json)
    {
        // The input length is enough capacity, since each character is copied at most once and
        // nothing is added.
        var builder = new StringBuilder(json.Length);
        // True between an opening quote and its closing quote. It starts false because JSON text
        // begins outside a string, and it decides whether white space is content or layout.
        var inText = false;
        // One pass from left to right, with the index also moved inside the body when an escape is
        // copied. For example, {"a b": 1} becomes {"a b":1}: the space within the key stays and
        // the one after the colon goes.
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inText)
            {
                // Inside a text each character is kept, including spaces and the closing quote, so
                // the branches below only have to track where the text ends.
                builder.Append(c);
                // An escape is handled before the quote test. In "a\" b" the escaped quote would
                // otherwise end the text early, the space after it would be dropped, and inside
                // and outside would be swapped from there on.
                if (c == '\\')
                {
                    builder.Append(json[++i]);
                }
                else if (c == '"')
                {
                    // The quote itself was already appended above, so only the state changes.
                    inText = false;
                }
            }
            else if (c == '"')
            {
                inText = true;
                // The opening quote has to be appended here, because the copy for text characters
                // applies only from the next character on.
                builder.Append(c);
            }
            else if (!char.IsWhiteSpace(c))
            {
                // Braces, commas, colons, digits and the words true, false and null are kept in
                // order. Nothing is checked or normalised, so 0.0 stays 0.0 and two texts match
                // only if their tokens are written alike.
                builder.Append(c);
            }
        }

        // Compacting text that is already compact gives the same text back, since no white space
        // is left outside the quotes.
        return builder.ToString();
    }
}
