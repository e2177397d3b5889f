/*
 * Builds a whole PNG in memory: the signature, an IHDR chunk, one IDAT chunk holding the
 * zlib-compressed rows, and an empty IEND, in the order the format demands. Encode checks the
 * input and lays out the rows, while WriteChunk frames each chunk with its length and checksum.
 * The CRC table is the only shared state and is not changed once built.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>Encodes 8-bit RGBA pixels (rows from the top) as a PNG, with no dependency on the graphics device.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of <paramref name="rgba"/>; with <paramref name="opaque"/> every alpha is written as 255.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool opaque = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = width * 4;
        // A longer buffer is accepted; bytes past the last row are ignored.
        if (rgba.Length < stride * height)
        {
            throw new ArgumentException("Pixel buffer is smaller than the size.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing this stream writes the last compressed data and its checksum, so it must
            // close before compressed is read.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[stride + 1];
                for (var y = 0; y < height; y++)
                {
                    row[0] = 0; // no filter
                    rgba.Slice(y * stride, stride).CopyTo(row.AsSpan(1));
                    if (opaque)
                    {
                        // Byte 0 is the filter type, so the first pixel fills bytes 1 to 4 and its
                        // alpha is at 4, the next at 8.
                        for (var i = 4; i < row.Length; i += 4)
                        {
                            row[i] = 255;
                        }
                    }

                    z.Write(row);
                }
            }

            WriteChunk(output, "IDAT", compressed.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length; the inner result seeds the outer call,
        // as if both were one run.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven shifts bring the bit down to 1 and the eighth step gives
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
