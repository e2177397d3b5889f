namespace Veyloran.Realtime;

/// <summary>A group (a clan): metadata is a free JSON text the game gives meaning to.</summary>
public sealed record Group(
    string Id,
    string Name,
    string Description,
    string AvatarUrl,
    string LangTag,
    string Metadata,
    bool Open,
    int EdgeCount,
    int MaxCount,
    string CreatorId,
    long CreateTime);
