using System.Buffers;
using Newtonsoft.Json;

namespace Veyloran.LocalServer.Json;

/// <summary>The shared character pool lent to the JSON readers and writers, so their buffers are reused rather than allocated for every message.</summary>
public sealed class JsonCharPool : IArrayPool<char>
{
    public static JsonCharPool Instance { get; } = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
