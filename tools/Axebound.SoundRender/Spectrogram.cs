/*
 * Renders audio clips as stacked spectrogram strips in one PNG. DrawSheet takes a windowed slice
 * of the clip for each pixel column, runs it through Transform, then maps each pixel row to a
 * frequency bin whose level Heat turns into a colour. The strips share one time scale, set by the
 * longest clip, so lengths compare directly. The two sample buffers are reused for every column,
 * and labels are drawn after the pixels.
 */
using Axebound.Engine;
using SkiaSharp;

namespace Axebound.SoundRender;

/// <summary>Log-frequency spectrograms (40 Hz to 12 kHz, 70 dB range), one strip per clip, to see pitch lines and noise bands.</summary>
internal static class Spectrogram
{
    private const int Fft = 2048;

    public static void DrawSheet(List<AudioClip> clips, string title, string path)
    {
        const int width = 1400, strip = 120, top = 30, left = 160;
        int height = top + strip * clips.Count;
        // The list must not be empty, because Max throws on an empty sequence.
        double longest = clips.Max(c => c.lengthD);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var cv = new SKCanvas(bmp)) cv.Clear(new SKColor(10, 10, 14));
        int cols = width - 4 - left;
        var window = new double[Fft];
        for (int i = 0; i < Fft; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1));
        var re = new double[Fft];
        var im = new double[Fft];
        for (int ci = 0; ci < clips.Count; ci++)
        {
            var c = clips[ci];
            int y0 = top + strip * ci + 4, h = strip - 8;
            double samplesPerCol = longest * c.frequency / cols;
            for (int x = 0; x < cols; x++)
            {
                int centre = (int)((x + 0.5) * samplesPerCol);
                // A shorter clip stops here and leaves the background showing to its right.
                if (centre >= c.samples) break;
                for (int i = 0; i < Fft; i++)
                {
                    int k = centre - Fft / 2 + i;
                    // Reads the first channel of interleaved data; positions before the start or
                    // past the end count as silence.
                    re[i] = k >= 0 && k < c.samples ? c.data[k * c.channels] * window[i] : 0;
                    // Transform left its output here, so the imaginary part must be zeroed for
                    // each column.
                    im[i] = 0;
                }
                Transform(re, im);
                for (int py = 0; py < h; py++)
                {
                    // The top row is 12 kHz and the bottom row 40 Hz, with equal ratios between
                    // rows.
                    double f = 40 * Math.Pow(12000 / 40.0, 1 - (double)py / (h - 1));
                    int bin = Math.Clamp((int)Math.Round(f * Fft / c.frequency), 1, Fft / 2 - 1);
                    // The window halves a sine's usual peak of Fft / 2, so dividing by Fft / 4
                    // puts a full-scale sine near 0 dB.
                    double mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Fft / 4.0);
                    double db = 20 * Math.Log10(mag + 1e-9);
                    double t = Math.Clamp((db + 70) / 70, 0, 1);
                    bmp.SetPixel(left + x, y0 + py, Heat(t));
                }
            }
        }
        using (var cv = new SKCanvas(bmp))
        {
            using var font = new SKFont(SKTypeface.Default, 14);
            using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
            cv.DrawText($"{title} spectrogram, 40 Hz - 12 kHz log scale (full width = {longest:F2} s)", 8, 20, SKTextAlign.Left, font, text);
            for (int ci = 0; ci < clips.Count; ci++)
                cv.DrawText(clips[ci].name, 8, top + strip * ci + strip / 2f, SKTextAlign.Left, font, text);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Runs from black at 0 through purple (178, 0, 204) at 0.5 to yellow (255, 255, 0) at 1.
    /// </summary>
    private static SKColor Heat(double t)
    {
        byte r = (byte)(255 * Math.Clamp(t * 2 - 0.3, 0, 1));
        byte g = (byte)(255 * Math.Clamp(t * 2 - 1, 0, 1));
        byte b = (byte)(255 * Math.Clamp(t < 0.5 ? t * 2 : 2 - t * 2, 0, 1) * 0.8);
        return new SKColor(r, g, b);
    }

    // In-place radix-2 FFT.
    private static void Transform(double[] re, double[] im)
    {
        // The length must be a power of two, and the output is unscaled.
        int n = re.Length;
        // Bit-reversal reordering: with n = 8, index 1 swaps with 4. Testing i < j stops a pair
        // being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    // The b half is written first because it needs the old value at a.
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
