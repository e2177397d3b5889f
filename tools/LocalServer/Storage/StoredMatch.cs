namespace Veyloran.LocalServer.Storage;

/// <summary>
/// A running match as stored: its seats and state as JSON text (read back by the match service,
/// which decides whether they can still be played), how many steps it has taken, whether its end
/// was computed, and when the robot plays next (Unix milliseconds).
/// </summary>
public sealed record StoredMatch(string Id, string UserIds, string State, long Step, bool Finished, long RobotDue);
