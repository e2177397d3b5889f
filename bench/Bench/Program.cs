namespace Veyloran.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Bench -- NAME.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(args.Length == 0 ? "usage: Veyloran.Bench NAME" : "unknown benchmark: " + args[0]);
        return args.Length == 0 ? 0 : 2;
    }
}
