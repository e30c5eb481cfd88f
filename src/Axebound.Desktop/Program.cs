namespace Axebound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Axebound: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        // A development flag that quietly played something else would pass for a good run.
        if (options.Scene != null && !AxeboundGame.SceneExists(options.Scene))
        {
            Console.Error.WriteLine($"Axebound: --scene: no scene named '{options.Scene}' (a registered scene or a level name such as 1-1)");
            return 2;
        }
        using var game = new AxeboundGame(options);
        game.Run();
        return game.ExitCode;
    }
}
