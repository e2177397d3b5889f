namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The messages or records of one reported match.</summary>
public class GetMessegeListRequest
{
    public string? userId { get; set; }

    public string? matchId { get; set; }
}
