namespace Veyloran.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Bench -- NAME [ARGS].</summary>
public static class Program
{
    // One line per benchmark: its name and its entry point (given the arguments after the name).
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["rules"] = RulesBench.Run,
        ["text"] = TextBench.Run,
        ["draw"] = DrawBench.Run,
        ["battle"] = BattleBench.Run,
        ["grid"] = GridBench.Run,
        ["socket"] = SocketBench.Run,
        ["engine"] = EngineBench.Run,
        ["screen"] = ScreenBench.Run,
        ["scroller"] = ScrollerBench.Run,
        ["chat"] = ChatBench.Run,
        ["startup"] = StartupBench.Run,
        ["memory"] = MemoryBench.Run,
        ["search"] = SearchBench.Run,
        ["volleys"] = HeroVolleyBench.Run,
        ["board"] = FullBoardBench.Run,
        ["menu"] = MenuBench.Run,
        ["shop"] = ShopBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Veyloran.Bench NAME [ARGS]; benchmarks: " + string.Join(", ", Benchmarks.Keys.Order(StringComparer.Ordinal)));
            return 0;
        }

        if (!Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("unknown benchmark: " + args[0]);
            return 2;
        }

        return run(args[1..]);
    }
}
