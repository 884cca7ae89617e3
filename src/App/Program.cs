namespace WildArena;

/// <summary>The Wild Arena app: reads the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Clearing them reads the whole temp folder: a worker does it while the app starts.
        _ = Task.Run(RuntimeLitter.Clear);
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"wildarena: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.CheckConfig is { } config) return ConfigCheckCommand.Run(config, Console.Out, Console.Error);
        if (StartChecks.Check(options) is { } bad)
        {
            Console.Error.WriteLine($"wildarena: {bad}");
            return 2;
        }
        if (options.Simulate is not null) return Simulation.SimulateCommand.Run(options, Console.Out, Console.Error);
        if (!options.Headless && !WildArena.Engine.Desktop.DesktopHost.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"wildarena: {why}; run under a virtual display (xvfb-run -a dotnet run --project src/App) or pass --headless");
            return 2;
        }
        return AppRunner.Run(options);
    }
}
