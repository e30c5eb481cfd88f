using SkiaSharp;
using Xunit;

namespace Axebound.TestSupport;

/// <summary>
/// One run of the desktop host that takes pictures of the window: the last frame shown
/// (<c>--screenshot</c>), or one at each of several frames (<c>--screenshot-at</c>), all from the
/// same process. The run must exit cleanly; the pictures are read and their files removed.
/// </summary>
public sealed class HostShots : IDisposable
{
    /// <summary>Everything the host wrote, its log included.</summary>
    public string Output { get; }
    private readonly SKBitmap[] _shots;
    private readonly string[] _files;

    private HostShots(string output, string[] files)
    {
        Output = output;
        _files = files;
        _shots = files.Select(f => SKBitmap.Decode(f)).ToArray();
        for (int i = 0; i < _shots.Length; i++) Assert.True(_shots[i] != null, $"the picture {files[i]} does not read as a PNG");
    }

    /// <summary>The picture of the last frame shown.</summary>
    public static HostShots Last(string name, params string[] flags) => Run(name, flags, Array.Empty<int>());

    /// <summary>A picture at each of <paramref name="frames"/>, in that order, from one run.</summary>
    public static HostShots At(string name, int[] frames, params string[] flags) => Run(name, flags, frames);

    private static HostShots Run(string name, string[] flags, int[] frames)
    {
        var dir = Directory.CreateTempSubdirectory("axebound-shots-").FullName;
        try
        {
            var files = frames.Length == 0
                ? new[] { Path.Combine(dir, name + ".png") }
                : frames.Select(f => Path.Combine(dir, $"{name}-{f}.png")).ToArray();
            var args = new List<string>(flags);
            if (frames.Length == 0) args.AddRange(new[] { "--screenshot", files[0] });
            else for (int i = 0; i < frames.Length; i++) args.AddRange(new[] { "--screenshot-at", $"{frames[i]}:{files[i]}" });
            var (code, output) = HostProcess.Run(args.ToArray());
            Assert.True(code == 0, $"host exited with {code}:\n{output}");
            foreach (var f in files) Shots.Keep(f, Path.GetFileName(f));
            return new HostShots(output, files);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public SKBitmap this[int shot] => _shots[shot];

    /// <summary>The output the host wrote before it saved picture <paramref name="shot"/>: what it said by that frame.</summary>
    public string OutputBefore(int shot)
    {
        int at = Output.IndexOf("Screenshot saved to " + _files[shot], StringComparison.Ordinal);
        Assert.True(at >= 0, $"the host did not say it saved {_files[shot]}:\n{Output}");
        return Output[..at];
    }

    public void Dispose()
    {
        foreach (var s in _shots) s?.Dispose();
    }
}
