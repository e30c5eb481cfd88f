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
        using var game = new AxeboundGame(options);
        game.Run();
        return game.ExitCode;
    }
}
