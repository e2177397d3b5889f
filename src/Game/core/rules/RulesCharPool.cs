using System.Buffers;
using Newtonsoft.Json;

namespace Veyloran.Game.Core.Rules;

/// <summary>The shared character pool, lent to the JSON readers and writers of the rules bridge.</summary>
internal sealed class RulesCharPool : IArrayPool<char>
{
    public static readonly RulesCharPool Instance = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
