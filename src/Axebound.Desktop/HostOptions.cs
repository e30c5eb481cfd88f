using Axebound.Engine;

namespace Axebound.Desktop;

/// <summary>Command-line flags for the desktop host: mostly for automation and development.</summary>
public sealed class HostOptions
{
    public string Scene;
    public int Frames;
    public string ScreenshotPath;
    public int Width = 1280, Height = 720;
    public string InputPath;
    public ScriptedInput InputScript;
    /// <summary>Where to write draw and frame-rate figures at exit (the benchmark runner reads them).</summary>
    public string StatsPath;
    public bool FullScreen;
    /// <summary>The window's size or mode came from a flag: it wins over the player's stored choice.</summary>
    public bool SizeGiven, FullScreenGiven;
    /// <summary>Draw as fast as the machine can, for throughput figures (normally paced to the target frame rate).</summary>
    public bool Uncapped;
    /// <summary>Game seconds per drawn frame instead of wall time, so a scripted run plays the same every time.</summary>
    public double FrameStep;
    /// <summary>The game's random stream starts from this number (--seed N): with a script, random rolls repeat too.</summary>
    public int? Seed;
    /// <summary>Frames at which the window takes a new size (--resize-at FRAME:WxH, repeatable): resizing under test.</summary>
    public readonly List<(int frame, int width, int height)> Resizes = new();
    /// <summary>Pictures taken as frames are drawn (--screenshot-at FRAME:FILE.png, repeatable): several moments from one run.</summary>
    public readonly List<(int frame, string path)> ScreenshotsAt = new();

    public const string Usage =
        "usage: Axebound.Desktop [--scene NAME] [--frames N] [--screenshot FILE.png] [--screenshot-at FRAME:FILE.png] [--size WxH] [--input FILE] [--stats FILE.json] [--fullscreen] [--uncapped] [--frame-step SECONDS] [--resize-at FRAME:WxH] [--seed N]";

    /// <summary>Reads the flags; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions Parse(string[] args, out string error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{flag} needs a value");
                return args[++i];
            }
            try
            {
                switch (flag)
                {
                    case "--scene":
                        o.Scene = Value();
                        if (o.Scene.Length == 0) throw new FormatException("--scene needs a scene name");
                        break;
                    case "--frames":
                        var f = Value();
                        if (!int.TryParse(f, out o.Frames) || o.Frames < 1) throw new FormatException($"--frames expects a whole number of at least 1, got '{f}'");
                        break;
                    case "--screenshot":
                        o.ScreenshotPath = Value();
                        break;
                    case "--screenshot-at":
                        var sa = Value();
                        int colon = sa.IndexOf(':');
                        if (colon < 1 || !int.TryParse(sa.AsSpan(0, colon), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sf)
                            || sf < 1 || colon == sa.Length - 1)
                            throw new FormatException($"--screenshot-at expects FRAME:FILE.png (frame 1 or later), got '{sa}'");
                        string shot = sa[(colon + 1)..];
                        if (Directory.Exists(shot)) throw new FormatException($"--screenshot-at: '{shot}' is a folder; give the name of a file to write");
                        foreach (var taken in o.ScreenshotsAt)
                            if (taken.path == shot) throw new FormatException($"--screenshot-at: '{shot}' is named twice; each picture needs a file of its own");
                        o.ScreenshotsAt.Add((sf, shot));
                        break;
                    case "--resize-at":
                        var ra = Value();
                        var fp = ra.Split(':');
                        var wh = fp.Length == 2 ? fp[1].ToLowerInvariant().Split('x') : Array.Empty<string>();
                        if (fp.Length != 2 || wh.Length != 2 || !int.TryParse(fp[0], out int rf) || rf < 1
                            || !int.TryParse(wh[0], out int rw) || !int.TryParse(wh[1], out int rh) || rw < 64 || rh < 64 || rw > 8192 || rh > 8192)
                            throw new FormatException($"--resize-at expects FRAME:WIDTHxHEIGHT (frame 1 or later, sides 64 to 8192), got '{ra}'");
                        o.Resizes.Add((rf, rw, rh));
                        break;
                    case "--size":
                        var s = Value();
                        var parts = s.ToLowerInvariant().Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                            || o.Width < 64 || o.Height < 64 || o.Width > 8192 || o.Height > 8192)
                            throw new FormatException($"--size expects WIDTHxHEIGHT between 64 and 8192, got '{s}'");
                        o.SizeGiven = true;
                        break;
                    case "--input":
                        o.InputPath = Value();
                        if (Directory.Exists(o.InputPath)) throw new FormatException($"--input: '{o.InputPath}' is a folder; give the script file");
                        if (!File.Exists(o.InputPath)) throw new FormatException($"--input: no such file '{o.InputPath}'");
                        string script;
                        try { script = File.ReadAllText(o.InputPath); }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FormatException($"--input: '{o.InputPath}' cannot be read: {e.Message}"); }
                        o.InputScript = ScriptedInput.Parse(script, o.InputPath);
                        break;
                    case "--stats":
                        o.StatsPath = Value();
                        if (Directory.Exists(o.StatsPath)) throw new FormatException($"--stats: '{o.StatsPath}' is a folder; give the name of a file to write");
                        break;
                    case "--uncapped":
                        o.Uncapped = true;
                        break;
                    case "--frame-step":
                        var fs = Value();
                        if (!double.TryParse(fs, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out o.FrameStep) || !(o.FrameStep > 0 && o.FrameStep <= 1))
                            throw new FormatException($"--frame-step expects seconds between 0 and 1, got '{fs}'");
                        break;
                    case "--seed":
                        var sd = Value();
                        if (!int.TryParse(sd, out int seed)) throw new FormatException($"--seed expects a whole number, got '{sd}'");
                        o.Seed = seed;
                        break;
                    case "--fullscreen":
                        o.FullScreen = true;
                        o.FullScreenGiven = true;
                        break;
                    default:
                        throw new FormatException($"unknown flag '{flag}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // A picture after the last frame would never be taken: say so now, not after the run.
        foreach (var (frame, path) in o.ScreenshotsAt)
        {
            if (o.Frames > 0 && frame > o.Frames) error = $"--screenshot-at: frame {frame} for '{path}' is after the last frame ({o.Frames})";
            else if (path == o.ScreenshotPath) error = $"--screenshot-at: '{path}' is --screenshot's file too; each picture needs a file of its own";
            if (error != null) return null;
        }
        // A script is timed in frames: each frame then advances the game by one 60th of a second,
        // so a scripted run plays the same however fast the machine draws.
        if (o.InputPath != null && o.FrameStep <= 0) o.FrameStep = 1.0 / 60.0;
        return o;
    }
}
