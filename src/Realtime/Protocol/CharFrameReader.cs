namespace Veyloran.Realtime.Protocol;

/// <summary>
/// A reader over the characters of one received frame, reused for every frame of a socket so
/// reading an answer does not first copy it into a string.
/// </summary>
internal sealed class CharFrameReader : TextReader
{
    private char[] chars = [];
    private int length;
    private int position;

    public void Reset(char[] source, int count)
    {
        chars = source;
        length = count;
        position = 0;
    }

    public override int Peek() => position < length ? chars[position] : -1;

    public override int Read() => position < length ? chars[position++] : -1;

    public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<char> buffer)
    {
        var count = Math.Min(buffer.Length, length - position);
        chars.AsSpan(position, count).CopyTo(buffer);
        position += count;
        return count;
    }
}
