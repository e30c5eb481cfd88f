/*
 * Builds the info window under a test canvas, opens it and switches tabs through its toggle
 * buttons. The tests then check which section is visible, and what the enemy and hero entries
 * write into their labels. Expected entries are found through the enemy database or the text key,
 * not by position on the page. DataManager must be initialised before the window is built, as both
 * tests do.
 */
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class InfoWindowTests
{
    [Theory]
    [InlineData(0, "history")]
    [InlineData(3, "bosses")]
    [InlineData(8, "credits")]
    public void A_tab_shows_its_title_and_only_its_own_section(int tab, string title)
    {
        using var host = UiTestKit.Host();
        DataManager.Initialize(Configuration.Load());
        var w = UIWindowInfo.Build(null);
        w.transform.SetParent(UiTestKit.Canvas().transform, false);
        w.Open(false);
        host.Step();
        w.toggleButtons.OnToggleButton(tab);
        host.Step();
        Assert.Equal(title, w.textTitle.key);
        // Compares nine flags in order, so for tab 3 only the fourth may be true. A section left
        // on from the tab shown before would fail here.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == tab), w.sections.Select(s => s.activeSelf));
    }

    [Fact]
    public void Enemy_entries_show_their_figures_and_hero_entries_their_bonuses()
    {
        using var host = UiTestKit.Host();
        DataManager.Initialize(Configuration.Load());
        var w = UIWindowInfo.Build(null);
        w.transform.SetParent(UiTestKit.Canvas().transform, false);
        w.Open(false);
        host.Run(2);
        var db = EnemyDataBase.Load();
        // Section 4 is not shown yet, so the search has to include inactive objects. An entry
        // holds only an index, which the database turns into a key name, and Single fails if the
        // boar is missing or listed twice.
        var boar = w.sections[4].GetComponentsInChildren<UIInfoEnemy>(true).Single(e => db.enemies[e.index].keyName == "enemy_boar");
        // Entries fill in when their tab is first shown.
        w.toggleButtons.OnToggleButton(4);
        host.Step();
        Assert.Equal(("Wild boar", "5", "1", "30"), (boar.textName.text, boar.health.text, boar.damage.text, boar.expa.text));
        Assert.All(w.sections[3].GetComponentsInChildren<UIInfoEnemy>(true), e => Assert.StartsWith("boss_", db.enemies[e.index].keyName));

        w.toggleButtons.OnToggleButton(1);
        host.Step();
        // Keyed by text key and not by the visible name, so the look-up does not depend on the
        // language.
        var heroes = w.sections[1].GetComponentsInChildren<UIInfoHero>(true).ToDictionary(h => h.textName.key, h => h.textBonus.text);
        Assert.Equal("", heroes["vorn"]);
        // Vorn has no bonus and shows an empty text, while two bonuses are joined by a comma, with
        // a decimal point in 0.5.
        Assert.Equal("+1 Health, +0.5 Jump force", heroes["ragna"]);
        // The names follow the language.
        DataManager.Language = VornLanguage.German;
        // Setting the language alone is followed by an explicit load of its table; the entries are
        // read after one more step.
        DataManager.Localizator.LoadText(VornLanguage.German, true);
        host.Step();
        Assert.Equal("Wildschwein", boar.textName.text);
        Assert.StartsWith("+1 ", w.sections[1].GetComponentsInChildren<UIInfoHero>(true).Single(h => h.textName.key == "ragna").textBonus.text);
        // The figure keeps its "+1 " in German, but the English word must be gone, which shows
        // that the bonus text is rebuilt and not just the name.
        Assert.DoesNotContain("Health", w.sections[1].GetComponentsInChildren<UIInfoHero>(true).Single(h => h.textName.key == "ragna").textBonus.text);
    }
}
