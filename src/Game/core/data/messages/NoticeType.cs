/*
 * Numbers the notices that NoticMediatorData carries; the values are explicit, so reordering the
 * members leaves them unchanged.
 */
namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The in-match notices.</summary>
public enum NoticeType
{
    NextTurn_yourTurn = 0,
    NextTurn_opponentTurn = 1,
    NotYourTurn = 2,
    WrongTarget = 3,
    Reject = 4,
    TimesUp = 5,
    AbilityNotSelected = 6,
    RamaghNotEnough = 7,
    RageNotEnough = 8,
    Miss = 9,
}
