namespace Veyloran.Engine.Desktop.Audio;

/// <summary>A mono 16-bit sound held in memory.</summary>
public sealed record PcmClip(string Name, int SampleRate, short[] Samples)
{
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>The samples as little-endian bytes, as the sound device takes them.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Samples.Length * 2];
        Buffer.BlockCopy(Samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < bytes.Length; i += 2)
            {
                (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
            }
        }

        return bytes;
    }
}
