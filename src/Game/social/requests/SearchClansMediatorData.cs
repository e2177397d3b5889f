namespace Veyloran.Game.Social.Requests;

/// <summary>A search of clans by a term.</summary>
public sealed class SearchClansMediatorData
{
    public string? SearchTerm;
}
