using Veyloran.Engine.Localisation;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.History;

/// <summary>The menu table's keys the history shows, and the age of an entry.</summary>
public static class HistoryTexts
{
    public const string YouWon = "you won";
    public const string YouLost = "you lost";
    public const string Warning = "warning";
    public const string LoadFailed = "failed to load match history";
    public const string TryAgain = "try again";
    public const string Back = "back";

    public static string Text(ILocalisation? localisation, string key) => HeroTexts.Text(localisation, key);

    /// <summary>The pop-up of a list that failed to load: try again runs <paramref name="retry"/>, back steps back.</summary>
    public static PopupSetting RetryPopUp(ILocalisation? localisation, Action retry) => new()
    {
        title = Text(localisation, Warning),
        content = Text(localisation, LoadFailed),
        submitText = Text(localisation, TryAgain),
        cancleText = Text(localisation, Back),
        submit = retry,
        cancle = Panel_Item.Back,
    };

    /// <summary>How long ago a match made at <paramref name="createdAt"/> (Unix seconds) was, as of <paramref name="nowUtc"/>, by the inbox's rule: whole days, else whole hours from two on.</summary>
    public static string Age(long createdAt, DateTime nowUtc) =>
        VisualPreviewMessage.AgeText(createdAt, new DateTimeOffset(DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc)).ToUnixTimeSeconds());
}
