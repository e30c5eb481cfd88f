/*
 * Tests the services around the game: saved preferences, content files, opening links and the
 * system language. The file tests work in a temporary folder with a random name, so parallel runs
 * do not meet, and delete it in a finally block. A restart is played by making another
 * HeadlessHost on the same folder, after which the static Prefs calls are expected to read what
 * was saved.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class ServicesTests
{
    [Fact]
    public void PrefsSurviveARestart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "axe-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second is made, so the values can reach
            // the second one only through the folder.
            using (var first = new HeadlessHost(dir))
            {
                Prefs.SetInt("quality", 2);
                Prefs.SetFloat("volume", 0.5f);
                Prefs.SetString("language1", "Русский");
                Prefs.Save();
            }
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var second = new HeadlessHost(dir);
            Assert.Equal(2, Prefs.GetInt("quality"));
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            Assert.Equal("Русский", Prefs.GetString("language1"));
            Assert.Equal(7, Prefs.GetInt("language1", 7)); // a string is not an int
            Prefs.DeleteKey("quality");
            Assert.False(Prefs.HasKey("quality"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void DamagedPrefsAreKeptAsideAndDefaultsUsed(string damaged)
    {
        var dir = Path.Combine(Path.GetTempPath(), "axe-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), damaged);
            using var host = new HeadlessHost(dir);
            Assert.Equal(5, Prefs.GetInt("quality", 5));
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json.bad")));
            // The kept copy must hold the same text, so nothing the player had is lost by falling
            // back to defaults.
            Assert.Equal(damaged, File.ReadAllText(Path.Combine(dir, "prefs.json.bad")));
            Assert.Single(host.Engine.Log.Recent, l => l.Contains("damaged"));
            // After the damage, saving must work again: a further host on the folder reads the new
            // value.
            Prefs.SetInt("quality", 1);
            Prefs.Save();
            using var again = new HeadlessHost(dir);
            Assert.Equal(1, Prefs.GetInt("quality"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("Text/English", true)]
    [InlineData("../secret", false)]
    [InlineData("Text/../../secret", false)]
    public void ContentPathsStayInsideTheContentFolder(string path, bool found)
    {
        var root = Path.Combine(Path.GetTempPath(), "axe-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content", "Text"));
        File.WriteAllText(Path.Combine(root, "content", "Text", "English.txt"), "\"a\":\"b\"");
        // The file really exists, so a null result comes from refusing the path and not from a
        // missing file.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "no");
        try
        {
            using var host = new HeadlessHost(contentRoot: Path.Combine(root, "content"));
            Assert.Equal(found, Resources.LoadText(path) != null);
        }
        finally { Directory.Delete(root, true); }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("; rm -rf /", false)]
    public void OnlyWebAndMailLinksAreOpened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        string got = null;
        // Stands in for the system's opener and records the link, so the test opens nothing. A
        // refused link must both return false and never reach it.
        host.Engine.Application.UrlOpener = u => { got = u; return true; };
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened, got != null);
    }

    [Theory]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    public void SystemLanguageComesFromTheCulture(string culture, SystemLanguage expected)
    {
        // The culture is passed in, so the result does not depend on the machine. The names carry
        // a region, as in pt-BR, and only the language is expected back.
        Assert.Equal(expected, ApplicationState.FromCulture(new System.Globalization.CultureInfo(culture)));
    }
}
