using BenchmarkDotNet.Running;
using WildArena.Bench.Arena;

namespace WildArena.Bench;

/// <summary>
/// Runs the benchmark suites (<c>dotnet run -c Release --project bench/WildArena.Bench -- --filter '*'</c>),
/// or, with <c>arena</c> first, the window frame-time run of the 131-mesh arena, or with <c>launch</c> first, one cold
/// launch of the game to its main menu, or with <c>fight</c> first, fights of 12 to 200 enemies, or with <c>alloc</c> first, the
/// bytes allocated per frame in the menu, a level with pickups and a 12-enemy fight, or with <c>newplayer</c> first, how
/// long a scripted new player lasts in a level.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "arena") return ArenaWindowRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "launch") return Launch.LaunchRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight") return Fight.FightScalingRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc") return Fight.SteadyAllocationRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "newplayer") return NewPlayer.NewPlayerRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
