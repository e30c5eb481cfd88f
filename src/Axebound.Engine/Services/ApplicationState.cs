/*
 * Holds the application-wide state of one engine and offers it to game code through static
 * classes. ApplicationState keeps the values, raises the focus and quit events and opens links.
 * Application and QualitySettings store no state of their own: they look up the current
 * EngineContext on every call and pass the request to its ApplicationState, so a current context
 * must exist before they are used.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Axebound.Engine;

/// <summary>Languages the platform can report, spelled as the game's stored profile expects.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// No values are assigned, so position decides them (Afrikaans 0, Arabic 1); a name inserted in
    /// the middle would shift the number of every name after it.
    /// </summary>
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Hindi, Unknown
}

/// <summary>Application-wide services: version, frame rate, quality, language, focus, quit, links.</summary>
public sealed class ApplicationState
{
    private readonly EngineContext _ctx;

    public ApplicationState(EngineContext ctx)
    {
        _ctx = ctx;
        // Build metadata after a plus sign is cut off, so "1.4.0+abc" gives "1.4.0". Without the
        // informational attribute the first three parts of the assembly version are used, and the
        // literal only if that is absent too.
        Version = typeof(ApplicationState).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
                  ?? typeof(ApplicationState).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        // Read once at construction; a later change of UI culture is not followed unless someone
        // sets the property.
        SystemLanguage = FromCulture(CultureInfo.CurrentUICulture);
    }

    public string Version { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>The middle level until the game hands over the player's choice (its stored default too).</summary>
    public int QualityLevel { get; set; } = 1;
    public SystemLanguage SystemLanguage { get; set; }
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public string PersistentDataPath => _ctx.DataDirectory;

    public event Action<bool> FocusChanged;
    public event Action Quitting;

    /// <summary>Opens links for the player; the host replaces this in tests and sandboxes.</summary>
    public Func<string, bool> UrlOpener { get; set; } = OpenWithPlatform;

    public void SetFocus(bool focused)
    {
        // Repeated reports of the same state stop here, so handlers run only on a real change.
        if (focused == IsFocused) return;
        // Stored before the event is raised, so a handler that reads IsFocused sees the new value.
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// Sets the flag and tells the handlers; nothing in this method ends the process.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        // Set before the event, so a handler that calls Quit again returns at once instead of
        // recursing.
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Only web and mail links are opened; anything else is refused and logged.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            _ctx.Log.Write("warning", $"Refused to open link '{url}'");
            return false;
        }
        // The opener gets the parsed, escaped form rather than the caller's text: a space in the
        // path arrives as %20.
        return UrlOpener(uri.AbsoluteUri);
    }

    /// <summary>
    /// Static because a property initializer cannot use instance members; it therefore logs through
    /// the static Log and not through the context.
    /// </summary>
    private static bool OpenWithPlatform(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The link goes in as one argument: no shell ever reads it.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            // True means that the opener process started, not that a page was shown. Disposing the
            // Process object releases the handle and leaves the opener running.
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warn($"Could not open link: {e.Message}");
            return false;
        }
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        // A null culture yields null here, matches no case and ends as Unknown.
        switch (culture?.TwoLetterISOLanguageName)
        {
            case "af": return SystemLanguage.Afrikaans;
            case "ar": return SystemLanguage.Arabic;
            case "eu": return SystemLanguage.Basque;
            case "be": return SystemLanguage.Belarusian;
            case "bg": return SystemLanguage.Bulgarian;
            case "ca": return SystemLanguage.Catalan;
            // The two-letter code carries no script, so zh-CN and zh-TW both land here.
            case "zh": return SystemLanguage.Chinese;
            case "cs": return SystemLanguage.Czech;
            case "da": return SystemLanguage.Danish;
            case "nl": return SystemLanguage.Dutch;
            case "en": return SystemLanguage.English;
            case "et": return SystemLanguage.Estonian;
            case "fo": return SystemLanguage.Faroese;
            case "fi": return SystemLanguage.Finnish;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "el": return SystemLanguage.Greek;
            case "he": return SystemLanguage.Hebrew;
            case "hu": return SystemLanguage.Hungarian;
            case "is": return SystemLanguage.Icelandic;
            case "id": return SystemLanguage.Indonesian;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "lv": return SystemLanguage.Latvian;
            case "lt": return SystemLanguage.Lithuanian;
            // Bokmål, Nynorsk and the general code share one value.
            case "nb": case "nn": case "no": return SystemLanguage.Norwegian;
            case "pl": return SystemLanguage.Polish;
            case "pt": return SystemLanguage.Portuguese;
            case "ro": return SystemLanguage.Romanian;
            case "ru": return SystemLanguage.Russian;
            // Three separate codes fold into the one combined value.
            case "sr": case "hr": case "bs": return SystemLanguage.SerboCroatian;
            case "sk": return SystemLanguage.Slovak;
            case "sl": return SystemLanguage.Slovenian;
            case "es": return SystemLanguage.Spanish;
            case "sv": return SystemLanguage.Swedish;
            case "th": return SystemLanguage.Thai;
            case "tr": return SystemLanguage.Turkish;
            case "uk": return SystemLanguage.Ukrainian;
            case "vi": return SystemLanguage.Vietnamese;
            case "hi": return SystemLanguage.Hindi;
            default: return SystemLanguage.Unknown;
        }
    }
}

/// <summary>The current engine's application services.</summary>
public static class Application
{
    /// <summary>
    /// Looked up afresh on each use, so the calls below follow a change of current engine.
    /// </summary>
    private static ApplicationState S => EngineContext.Current.Application;

    public static string version => S.Version;
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static SystemLanguage systemLanguage => S.SystemLanguage;
    public static bool isFocused => S.IsFocused;
    public static string persistentDataPath => S.PersistentDataPath;
    public static void Quit() => S.Quit();
    public static bool OpenURL(string url) => S.OpenURL(url);

    public static event Action<bool> focusChanged
    {
        // The handler attaches to the engine current at this moment; remove it while that same
        // engine is current, or it stays attached.
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    public static event Action quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }
}

/// <summary>Quality level 0..N, stored by the game in its preferences.</summary>
public static class QualitySettings
{
    /// <summary>
    /// The index is the level, so the starting level 1 is "Medium"; the array's length also sets
    /// the upper limit in SetQualityLevel.
    /// </summary>
    public static readonly string[] names = { "Low", "Medium", "High" };
    public static int GetQualityLevel() => EngineContext.Current.Application.QualityLevel;
    /// <summary>
    /// Out-of-range levels are pulled to the nearest end: with three names, 5 becomes 2 and -1
    /// becomes 0. The clamp is applied here, not in the ApplicationState property.
    /// </summary>
    public static void SetQualityLevel(int level) => EngineContext.Current.Application.QualityLevel = Math.Clamp(level, 0, names.Length - 1);
}
