using Axebound.Engine;

namespace Axebound;

/// <summary>When the on-screen control buttons show.</summary>
public enum OnScreenButtons { Automatic = 0, Always = 1, Never = 2 }

/// <summary>
/// The desktop settings kept in the preferences: full screen or a window and its size, and the
/// on-screen buttons. A stored value that cannot be used (a size larger than the display, an
/// unknown mode) is put back to its default alone, with one log line.
/// </summary>
public static class DisplaySettings
{
    public const string FullScreenKey = "fullscreen", WindowSizeKey = "window_size", ButtonsKey = "onscreen_buttons";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Window sizes the options offer, those that fit the display.</summary>
    public static readonly (int w, int h)[] Sizes = { (1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    public static bool FullScreen
    {
        get => Prefs.GetInt(FullScreenKey, 0) == 1;
        set => Prefs.SetInt(FullScreenKey, value ? 1 : 0);
    }

    private sealed class Cache { public bool known; public OnScreenButtons buttons; }

    /// <summary>Read from the preferences once, then kept: the level's controls look at it during play.</summary>
    public static OnScreenButtons Buttons
    {
        get
        {
            var c = PerEngine<Cache>.Get();
            if (c.known) return c.buttons;
            int v = Prefs.GetInt(ButtonsKey, 0);
            if (!Enum.IsDefined(typeof(OnScreenButtons), v))
            {
                Log.Warn($"Preference {ButtonsKey} = {v} is no mode of the on-screen buttons; automatic it is");
                Prefs.SetInt(ButtonsKey, 0);
                v = 0;
            }
            c.known = true;
            c.buttons = (OnScreenButtons)v;
            return c.buttons;
        }
        set
        {
            var c = PerEngine<Cache>.Get();
            c.known = true;
            c.buttons = value;
            Prefs.SetInt(ButtonsKey, (int)value);
            // Only the automatic mode lets the buttons step aside for the keyboard and the pad.
            OnScreenControls.AutoHide = value == OnScreenButtons.Automatic;
        }
    }

    /// <summary>The stored window size, checked against the display; the default when it does not fit or cannot be read.</summary>
    public static (int w, int h) WindowSize
    {
        get
        {
            var text = Prefs.GetString(WindowSizeKey, "");
            if (text.Length == 0) return (DefaultWidth, DefaultHeight);
            if (!TryParse(text, out int w, out int h) || w < 640 || h < 360)
            {
                Log.Warn($"Preference {WindowSizeKey} = '{text}' is no window size; using {DefaultWidth}x{DefaultHeight}");
                Prefs.DeleteKey(WindowSizeKey);
                return (DefaultWidth, DefaultHeight);
            }
            if (!Fits(w, h))
            {
                var s = EngineContext.Current.Screen;
                Log.Warn($"Preference {WindowSizeKey} = {w}x{h} is larger than the display ({s.DisplayWidth}x{s.DisplayHeight}); using {DefaultWidth}x{DefaultHeight}");
                Prefs.DeleteKey(WindowSizeKey);
                return (DefaultWidth, DefaultHeight);
            }
            return (w, h);
        }
        set => Prefs.SetString(WindowSizeKey, $"{value.w}x{value.h}");
    }

    /// <summary>Whether a window of that size fits the display (always, when the display size is unknown).</summary>
    public static bool Fits(int w, int h)
    {
        var s = EngineContext.Current.Screen;
        return s.DisplayWidth <= 0 || s.DisplayHeight <= 0 || (w <= s.DisplayWidth && h <= s.DisplayHeight);
    }

    public static bool TryParse(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h);
    }

    /// <summary>The offered sizes that fit this display.</summary>
    public static (int w, int h)[] OfferedSizes()
    {
        var list = Sizes.Where(s => Fits(s.w, s.h)).ToList();
        if (list.Count == 0) list.Add((DefaultWidth, DefaultHeight));
        return list.ToArray();
    }

    /// <summary>Switches the window and remembers the choice.</summary>
    public static void SetFullScreen(bool on)
    {
        FullScreen = on;
        Prefs.Save();
        Screen.fullScreen = on;
    }

    public static void SetWindowSize(int w, int h)
    {
        WindowSize = (w, h);
        Prefs.Save();
        EngineContext.Current.Screen.RequestWindowSize(w, h);
    }
}
