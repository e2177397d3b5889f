using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Battle.Control;

/// <summary>Shows the battle's short notices with their localised texts: the miss on its own banner, the rest on one.</summary>
public sealed class GameplayNoticeController : Component
{
    public List<NoticeAndTextPair> noticeAndTextPairs = [];
    public NoticeObject? errorObject;
    public NoticeObject? missObject;

    private ILocalisation? localisation;

    /// <summary>The localisation table of the battle's texts.</summary>
    public const string Table = "Battle";

    public void Construct(ILocalisation localisation)
    {
        ArgumentNullException.ThrowIfNull(localisation);
        this.localisation = localisation;
        GameTexts.EnsureLoaded(localisation, Table, nameof(NoticeType.Reject));
    }

    /// <summary>One pair per notice type, keyed by its name in the battle table.</summary>
    public static List<NoticeAndTextPair> DefaultPairs() =>
        [.. Enum.GetValues<NoticeType>().Select(n => new NoticeAndTextPair(n, Table, n.ToString()))];

    public void ShowNotice(NoticeType notice, string additionalData)
    {
        foreach (var pair in noticeAndTextPairs)
        {
            if (pair.noticeType != notice)
            {
                continue;
            }

            var text = localisation?.GetText(pair.table, pair.key) ?? pair.key;
            var banner = notice == NoticeType.Miss ? missObject : errorObject;
            banner?.Show(text, additionalData);
            return;
        }
    }
}
