using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>The localised text of one notice type: its table and key.</summary>
public sealed record NoticeAndTextPair(NoticeType noticeType, string table, string key);
