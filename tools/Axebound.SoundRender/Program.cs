/*
 * Renders the sound library in parallel, then goes through the same names one at a time: Emit
 * prints each clip's length and peak, writes its WAV and files it under a group. The groups
 * gathered that way then become one waveform sheet and one spectrogram each. Emit's return values
 * are summed, and that sum decides the closing message and the exit code.
 */
using Axebound.Engine;
using SkiaSharp;

namespace Axebound.SoundRender;

/// <summary>
/// Renders every authored effect and piece of music to WAV files, prints "name length_s peak_dbfs"
/// per file and draws one waveform sheet per group, so the sound can be checked by ear and by eye.
/// Usage: Axebound.SoundRender OUT_DIR [CONTENT_DIR]
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 when the arguments or the content folder are unusable, 1 when at least one clip
    /// peaks at -1 dBFS or above, and 0 otherwise. Loud clips don't stop the run, so their files
    /// and sheets are still written.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Axebound.SoundRender OUT_DIR [CONTENT_DIR]");
            return 2;
        }
        string outDir = Path.GetFullPath(args[0]);
        string content = args.Length > 1 ? Path.GetFullPath(args[1]) : FindContent();
        if (content == null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("content folder not found; pass it as the second argument");
            return 2;
        }
        Directory.CreateDirectory(outDir);
        using var log = new LogService(null, true);
        var lib = new SynthLibrary(new ContentStore(content), log);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The results are dropped here; the loops below ask for each name again on one thread,
        // which keeps the printed order steady and lets Emit change the plain collections without
        // a lock.
        Parallel.ForEach(lib.EffectNames, n => lib.Effect(n));
        double fx = watch.Elapsed.TotalSeconds;
        Parallel.ForEach(lib.MusicNames, n => lib.Music(n));
        Console.WriteLine($"rendered effects in {fx:F2} s, music in {watch.Elapsed.TotalSeconds - fx:F2} s ({Environment.ProcessorCount} cores)");

        var groups = new SortedDictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        int bad = 0;
        foreach (var n in lib.EffectNames)
            foreach (var c in lib.Effect(n).Clips) bad += Emit(c, "effects", outDir, groups);
        foreach (var n in lib.MusicNames)
        {
            var m = lib.Music(n);
            bad += Emit(m.Clip, GroupOf(n), outDir, groups);
            if (m.Loop) Console.WriteLine($"  {n} loop wrap step {WrapJump(m.Clip):F4}");
        }
        foreach (var (g, clips) in groups)
        {
            DrawSheet(clips, g, Path.Combine(outDir, g + ".png"));
            Spectrogram.DrawSheet(clips, g, Path.Combine(outDir, g + "_spectrogram.png"));
        }
        Console.WriteLine(bad == 0 ? "all peaks below -1 dBFS" : $"{bad} file(s) at or above -1 dBFS");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// The digit test keeps "levelComplete" and "levelFailed" out of level_music: both start with
    /// "level" but end in a letter, so they fall through to jingles, while a name like "level3"
    /// stops at the second case.
    /// </summary>
    private static string GroupOf(string name) =>
        name.StartsWith("map", StringComparison.Ordinal) ? "map_music"
        : name.StartsWith("level", StringComparison.Ordinal) && char.IsDigit(name[^1]) ? "level_music"
        : name is "levelComplete" or "levelFailed" ? "jingles"
        : "other_music";

    private static int Emit(AudioClip c, string group, string outDir, SortedDictionary<string, List<AudioClip>> groups)
    {
        float peak = c.Peak();
        // A peak of 0.5 gives -6.02 dB. Silence is set to negative infinity directly and so never
        // counts as too loud.
        double db = peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
        Console.WriteLine($"{c.name} {c.length:F3} {db:F2}");
        WriteWav(Path.Combine(outDir, c.name + ".wav"), c);
        // A group comes into being only with its first clip, so DrawSheet never gets an empty
        // list, on which its Max would throw.
        if (!groups.TryGetValue(group, out var list)) groups[group] = list = new List<AudioClip>();
        list.Add(c);
        return db >= -1.0 ? 1 : 0;
    }

    // The jump from the last sample to the first: a click at the loop point shows up as a big one.
    private static double WrapJump(AudioClip c) => Math.Abs(c.data[0] - c.data[^1]);

    private static void WriteWav(string path, AudioClip c)
    {
        var pcm = c.ToPcm16Bytes();
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size leaves out its own 8 bytes: 36 is 4 for "WAVE", 24 for the fmt chunk and 8
        // for the data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + pcm.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)c.channels);
        // At two bytes a sample, 44100 Hz stereo gives 176400 bytes a second and 4 bytes a frame.
        w.Write(c.frequency); w.Write(c.frequency * c.channels * 2); w.Write((short)(c.channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length); w.Write(pcm);
    }

    /// <summary>
    /// Climbs from the working directory to the root, then from the program's own folder, and takes
    /// the first folder holding the solution file. The content folder under it may not exist, which
    /// Main checks.
    /// </summary>
    private static string FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Axebound.slnx"))) return Path.Combine(d.FullName, "content");
        return null;
    }

    // One strip per clip: min/max envelope per column on a shared time scale within the sheet,
    // a red line at -1 dBFS so a peak near it is easy to see.
    private static void DrawSheet(List<AudioClip> clips, string title, string path)
    {
        const int width = 1400, strip = 70, top = 30;
        int height = top + strip * clips.Count;
        double longest = clips.Max(c => c.lengthD);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var cv = surface.Canvas;
        cv.Clear(new SKColor(18, 20, 26));
        using var font = new SKFont(SKTypeface.Default, 14);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var wave = new SKPaint { Color = new SKColor(90, 200, 255), StrokeWidth = 1 };
        using var limit = new SKPaint { Color = new SKColor(220, 60, 60, 160), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = new SKColor(70, 70, 80), StrokeWidth = 1 };
        cv.DrawText($"{title}  (full width = {longest:F2} s)", 8, 20, SKTextAlign.Left, font, text);
        const int left = 160;
        // -1 dBFS as an amplitude, about 0.891.
        float lim = (float)Math.Pow(10, -1 / 20.0);
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            float mid = top + strip * i + strip / 2f, half = strip / 2f - 4;
            cv.DrawText(c.name, 8, mid + 5, SKTextAlign.Left, font, text);
            cv.DrawLine(left, mid, width - 4, mid, axis);
            cv.DrawLine(left, mid - half * lim, width - 4, mid - half * lim, limit);
            cv.DrawLine(left, mid + half * lim, width - 4, mid + half * lim, limit);
            int cols = width - 4 - left;
            // Based on the longest clip: 10 s at 44100 Hz over 1236 columns is about 357 samples
            // each. Shorter clips run out early, and the break leaves only the axis and limit
            // lines.
            double samplesPerCol = longest * c.frequency / cols;
            for (int x = 0; x < cols; x++)
            {
                int a = (int)(x * samplesPerCol), b = (int)((x + 1) * samplesPerCol);
                if (a >= c.samples) break;
                // Gives a column at least one sample when columns outnumber samples, without
                // reading past the clip's end.
                b = Math.Min(Math.Max(b, a + 1), c.samples);
                float lo = 0, hi = 0;
                // Steps by the channel count, so only the first channel is drawn.
                for (int s = a; s < b; s++) { float v = c.data[s * c.channels]; if (v < lo) lo = v; if (v > hi) hi = v; }
                // Canvas y grows downward, hence the subtraction; the extra 0.5 gives a silent
                // column some height.
                cv.DrawLine(left + x, mid - hi * half, left + x, mid - lo * half + 0.5f, wave);
            }
        }
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
