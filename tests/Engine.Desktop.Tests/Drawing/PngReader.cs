/*
 * Decodes a PNG byte array into its size and RGBA bytes, asserting the format on the way. Decode
 * walks the chunks once, checking each CRC with Crc32 and collecting the IDAT data. It then
 * inflates that data as one stream and strips the filter byte from each row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>Reads back the PNG files the backend writes.</summary>
public static class PngReader
{
    /// <summary>A minimal reader for unfiltered 8-bit RGBA files that also checks every chunk's CRC.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        // The fixed eight-byte PNG signature comes before the first chunk.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var offset = 8;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        while (offset < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The CRC covers the four type bytes and the data, but not the length.
            Assert.Equal(Crc32(png.AsSpan(offset + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean four bytes per pixel, which the row
                // arithmetic below relies on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                idat.Write(data);
            }

            // Length, type and CRC take 12 bytes, so an empty chunk still advances the offset.
            offset += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte plus width * 4 bytes; filter 0 means the bytes are
            // stored as they are.
            Assert.Equal(0, rows[y * ((width * 4) + 1)]);
            Array.Copy(rows, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            // Bitwise CRC-32 in its reflected form, lowest bit first.
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
