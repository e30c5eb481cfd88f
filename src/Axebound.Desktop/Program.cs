namespace Axebound.Desktop;

public static class Program
{
    // How long closing the window may take once the game has said goodbye.
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(10);

    public static int Main(string[] args)
    {
        StartupMilestones.Stage("main");
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Axebound: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        HostServices.PrepareEarly(options.Height, options.Scene);
        // A development flag that quietly played something else would pass for a good run. The
        // name is looked up beside the window being made, and its answer is taken just before the
        // engine starts (nothing has been shown by then).
        var sceneKnown = options.Scene == null ? Task.FromResult(true) : Task.Run(() => AxeboundGame.SceneExists(options.Scene));
        // The engine and the first scene are made beside the window and its graphics device.
        var early = AxeboundGame.EarlyEngine.Begin(options, sceneKnown);
        AxeboundGame game = null;
        try { game = new AxeboundGame(options, sceneKnown, early); }
        catch (Exception e)
        {
            early.Abandon();
            // A wrong name is said first, even where no window can be made.
            if (!sceneKnown.GetAwaiter().GetResult()) return UnknownScene(options.Scene, null);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
        StartupMilestones.Stage("scene_checked");
        int? refused = null;
        try { game.Run(); }
        catch (AxeboundGame.UnknownSceneException) { refused = UnknownScene(options.Scene, null); }
        finally { Close(game, refused); }
        return refused ?? game.ExitCode;
    }

    private static int UnknownScene(string scene, AxeboundGame game)
    {
        Console.Error.WriteLine($"Axebound: --scene: no scene named '{scene}' (a registered scene or a level name such as 1-1)");
        if (game != null) Close(game, 2);
        return 2;
    }

    // By the time the loop ends the game has saved, written its figures and closed its log. Under
    // a virtual screen SDL now and then never returns from shutting down (seen about one run in
    // eight when a run ends before its first frame); a process that hangs there would look like a game that never ends.
    // The watchdog leaves with the code the run is ending with (2 for a wrong scene name), so a
    // hang on the way out never turns a refused run into a success.
    private static void Close(AxeboundGame game, int? exitCode = null)
    {
        var closed = new ManualResetEventSlim(); // not disposed: the watchdog may still be waiting on it
        var watchdog = new Thread(() =>
        {
            if (closed.Wait(CloseLimit)) return;
            Console.Error.WriteLine($"Axebound: the window layer did not close within {CloseLimit.TotalSeconds:0} s; leaving without it");
            Environment.Exit(exitCode ?? game.ExitCode);
        }) { IsBackground = true, Name = "close watchdog" };
        watchdog.Start();
        game.Dispose();
        closed.Set();
    }
}
