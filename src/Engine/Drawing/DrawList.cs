using System.Runtime.InteropServices;

namespace Veyloran.Engine.Drawing;

/// <summary>What one frame draws, back to front. Screen components append to it; the backend renders it.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(1024);

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    /// <summary>The clear colour of the frame behind everything.</summary>
    public Rgba Background { get; set; } = new(20, 24, 38);

    public void Add(in DrawCommand command) => commands.Add(command);

    public void Clear() => commands.Clear();

    /// <summary>The commands in place, for a drawable that styles what it has just added.</summary>
    public Span<DrawCommand> Span => CollectionsMarshal.AsSpan(commands);

    /// <summary>Puts every command of <paramref name="other"/> at <paramref name="index"/>, in their order.</summary>
    public void InsertRange(int index, DrawList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        commands.InsertRange(Math.Clamp(index, 0, commands.Count), other.commands);
    }
}
