namespace Veyloran.Game.Ui.Utils;

/// <summary>The verdict of <see cref="ValidateString"/> on a typed name or password.</summary>
public enum ValidateResult
{
    Valid = 0,
    InvalidLengthToShort = 1,
    InvalidLengthToLong = 2,
    InvalidContainSpace = 3,
    InvalidRegex = 4,
}
