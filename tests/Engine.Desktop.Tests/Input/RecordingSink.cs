/*
 * Records the calls made on an IInputSink as text in Events, in call order, so a whole input
 * sequence can be compared with expected strings.
 */
using System.Numerics;
using Veyloran.Engine.Desktop.Input;

namespace Veyloran.Engine.Desktop.Tests.Input;

/// <summary>Writes every input call as one line, positions rounded to whole canvas pixels.</summary>
public sealed class RecordingSink : IInputSink
{
    public List<string> Events { get; } = new();

    public void PointerDown(int pointerId, Vector2 position) => Events.Add($"down {pointerId} {P(position)}");

    public void PointerMove(int pointerId, Vector2 position) => Events.Add($"move {pointerId} {P(position)}");

    public void PointerUp(int pointerId, Vector2 position) => Events.Add($"up {pointerId} {P(position)}");

    /// <summary>
    /// The line holds the notches only; the position is left out.
    /// </summary>
    public void Scroll(Vector2 position, float notches) => Events.Add($"scroll {notches}");

    public void Text(char character) => Events.Add($"text {character}");

    /// <summary>
    /// Shift is appended when held; control is not written.
    /// </summary>
    public void Key(EditKey key, bool shift, bool control) => Events.Add($"key {key}{(shift ? " shift" : string.Empty)}");

    public void Back() => Events.Add("back");

    /// <summary>
    /// MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static string P(Vector2 p) => $"{MathF.Round(p.X)},{MathF.Round(p.Y)}";
}
