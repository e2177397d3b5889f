using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>
/// The whole state of one running match. It travels as JSON between the server, the client and the
/// rules bundle and is replaced whole after every computed action, next turn or end.
/// </summary>
public sealed class MatchData
{
    /// <summary>The greatest rage a hero can hold.</summary>
    public const int MaxRageAmount = 100;

    public int turn;
    public int turnCounter;

    // Type tags of a tagged form are skipped, never resolved (see Player.abilitiesQueue).
    [JsonProperty(TypeNameHandling = TypeNameHandling.None, ItemTypeNameHandling = TypeNameHandling.None)]
    public List<Player> players = [];
    public List<string> globalSpectatorsId = [];
    public List<CardActionData> actionLogs = [];
    public int winnerIndex;
    public List<int> randomNumbers = [];
    public int randomIndex;
    public int turnDuration;
    public long turnEndTime;
    public int buffIdCounter;
    public int arenaId;
    public int nextRobotDelay;

    [JsonConverter(typeof(ActionStepsListConverter))]
    public ActionStepsList actionStepsList = new();

    /// <summary>
    /// The hero at a place, or null when either index is outside the board. A state whose lists are
    /// shorter than the board (a malformed state from the server) also gives null, with a warning,
    /// so one bad message cannot take the battle scene down.
    /// </summary>
    public CharacterState? GetCharacter(int playerIndex, int characterIndex)
    {
        if (playerIndex is < 0 or > 1 || characterIndex is < 0 or > 2)
        {
            return null;
        }

        var characters = playerIndex < players.Count ? players[playerIndex]?.characters : null;
        if (characters is null || characterIndex >= characters.Count)
        {
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"GetCharacter: the match state has no hero at player {playerIndex}, character {characterIndex}"));
            return null;
        }

        return characters[characterIndex];
    }

    /// <summary>Takes the next shared random number; the numbers are used cyclically.</summary>
    public int PopRandomNumber()
    {
        var number = randomNumbers[randomIndex];
        randomIndex++;
        if (randomIndex >= randomNumbers.Count)
        {
            randomIndex = 0;
        }

        Log.Info("popRandomNumber new index : " + randomIndex.ToString(CultureInfo.InvariantCulture));
        return number;
    }

    public int PeekRandomNumber() => randomNumbers[randomIndex];

    public int PopBuffId() => buffIdCounter++;
}
