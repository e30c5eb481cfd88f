using Axebound.Engine;

namespace Axebound.TestSupport;

/// <summary>Pictures for people to look at, written only when AXEBOUND_SHOTS names a folder.</summary>
public static class Shots
{
    public static string Folder => Environment.GetEnvironmentVariable("AXEBOUND_SHOTS") is { Length: > 0 } dir ? dir : null;

    /// <summary>Saves the texture over a dark grey backdrop so pale and transparent parts show.</summary>
    public static void Save(Texture texture, string file)
    {
        var dir = Folder;
        if (dir == null) return;
        var copy = new Texture(texture.Name, texture.Width, texture.Height);
        var s = texture.Pixels; var d = copy.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            int inv = 255 - s[i + 3];
            for (int c = 0; c < 3; c++) d[i + c] = (byte)(s[i + c] + 48 * inv / 255);
            d[i + 3] = 255;
        }
        TexturePng.Save(copy, Path.Combine(dir, file));
    }

    /// <summary>Keeps a copy of a picture file the game wrote.</summary>
    public static void Keep(string png, string file)
    {
        var dir = Folder;
        if (dir == null || !File.Exists(png)) return;
        Directory.CreateDirectory(dir);
        File.Copy(png, Path.Combine(dir, file), true);
    }
}
