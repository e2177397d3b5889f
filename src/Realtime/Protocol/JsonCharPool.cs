using System.Buffers;
using Newtonsoft.Json;

namespace Veyloran.Realtime.Protocol;

/// <summary>The shared character pool, lent to the socket's JSON readers and writers so each frame does not buy new buffers.</summary>
internal sealed class JsonCharPool : IArrayPool<char>
{
    public static readonly JsonCharPool Instance = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
