/*
 * Exercises the language window from building to closing: MakeWindow sets up the localizator and
 * then creates the window on a canvas, and the tests open it, read its toggle group or click an
 * entry. SelectLanguageWindow.Languages and toggleGroup.buttons run in the same order, so an index
 * found in one is used in the other. DataManager.Language is static, so the tests that depend on
 * it set it before making the window.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class SelectLanguageWindowTests
{
    internal static SelectLanguageWindow MakeWindow(Configuration config)
    {
        DataManager.InitLocalizator(config);
        return SelectLanguageWindow.Create(UiTestKit.Canvas().transform, config);
    }

    private static float EntryY(SelectLanguageWindow w, int i)
    {
        // Adding the parent's Y makes scrolling visible: an entry's own local Y stays the same
        // when only the parent that holds it moves.
        var t = w.toggleGroup.buttons[i].transform;
        return t.localPosition.Y + t.parent.localPosition.Y;
    }

    [Theory]
    [InlineData(VornLanguage.Italian, false)]
    [InlineData(VornLanguage.Hindi, true)]
    public void Opening_selects_the_stored_language_and_scrolls_it_into_view(VornLanguage stored, bool scrolls)
    {
        using var host = UiTestKit.Host();
        DataManager.Language = stored;
        var w = MakeWindow(Configuration.Load());
        host.Step();
        int index = Array.IndexOf(SelectLanguageWindow.Languages, stored);
        // Taken after the first frame but before opening, so the Italian case can show that
        // opening leaves its entry where it was.
        float before = EntryY(w, index);
        w.Open(false);
        host.Run(3);
        Assert.Equal(index, w.toggleGroup.selectedId);
        Assert.Equal(SelectLanguageWindow.Languages.Select(l => l == stored), w.toggleGroup.buttons.Select(b => b.Selected));
        Assert.Equal(stored.ToString(), w.toggleGroup.buttons[index].name);
        if (scrolls) Assert.Equal(w.minContentY, EntryY(w, index), 3);
        else Assert.Equal(before, EntryY(w, index), 3);
    }

    [Fact]
    public void Entries_show_each_language_by_its_own_name()
    {
        using var host = UiTestKit.Host();
        var w = MakeWindow(Configuration.Load());
        var names = w.toggleGroup.buttons.Select(b => b.GetComponentInChildren<Label>(true).text).ToArray();
        Assert.Equal("Русский", names[1]);
        Assert.Equal("हिन्दी", names[8]);
        Assert.Equal(9, names.Distinct().Count());
    }

    [Theory]
    [InlineData("German", VornLanguage.German)]
    [InlineData("Hindi", VornLanguage.Hindi)]
    [InlineData("English", VornLanguage.English)]
    [InlineData("Klingon", VornLanguage.English)]
    public void Entry_names_map_to_languages(string name, VornLanguage expected)
    {
        Assert.Equal(expected, SelectLanguageWindow.LanguageOf(name));
    }

    [Fact]
    public void Picking_a_language_loads_and_stores_it_then_closes_a_moment_later_even_when_paused()
    {
        using var host = UiTestKit.Host();
        DataManager.Language = VornLanguage.English;
        var w = MakeWindow(Configuration.Load());
        int closed = 0, changes = 0;
        w.onButtonClose += () => closed++;
        // The handler is added after MakeWindow, because the localizator is set up in there.
        DataManager.Localizator.onChangeLangage += () => changes++;
        host.Step();
        Time.timeScale = 0f;
        w.Open(false);
        host.Run(2);
        int russian = Array.IndexOf(SelectLanguageWindow.Languages, VornLanguage.Russian);
        UiTestKit.Click(host, Time.frameCount + 2, Center(w.toggleGroup.buttons[russian]));
        host.Run(4);
        Assert.Equal(1, changes);
        Assert.Equal(VornLanguage.Russian, DataManager.Localizator.Language);
        Assert.Equal(VornLanguage.Russian, DataManager.Language);
        Assert.Equal(2, Prefs.GetInt("language1"));
        var title = w.GetComponentsInChildren<Label>().First(l => l.name == "Title");
        Assert.Equal(DataManager.Localizator.GetString("title_language"), title.text);
        // Without this, a lookup that still gave the English title would satisfy the line above.
        Assert.NotEqual("Choose a language", title.text);
        Assert.All(w.buttons, b => Assert.False(b.interactable));
        Assert.True(w.IsActive);
        // timeScale is still 0 here, so the closing delay has to run on real time.
        host.RunSeconds(0.3);
        Assert.False(w.IsActive);
        Assert.Equal(1, closed);
    }

    // The entry's centre in canvas units (origin at the canvas centre).
    private static Vector2 Center(Component c)
    {
        // The screen rect has its origin at the top left with Y pointing down, so Y is flipped: a
        // centre at (1060, 440) on the 1920x1080 screen becomes (100, 100).
        var r = ((RectTransform)c.transform).GetScreenRect();
        return new Vector2(r.x + r.width / 2 - 960, 540 - (r.y + r.height / 2));
    }
}
