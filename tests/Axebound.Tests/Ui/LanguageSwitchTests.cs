/*
 * Takes three labels bound to text keys through a language change made in the selection window,
 * and checks that all of them are rewritten before another frame runs.
 */
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class LanguageSwitchTests
{
    [Fact]
    public void Picking_a_language_rewrites_every_localized_label_in_the_same_frame()
    {
        using var host = UiTestKit.Host();
        DataManager.Language = VornLanguage.English;
        var w = SelectLanguageWindowTests.MakeWindow(Configuration.Load());
        var canvas = UiTestKit.Canvas();
        var keys = new[] { "language", "close", "title_language" };
        var labels = keys.Select(k =>
        {
            var rt = UiFactory.Stretched(k, canvas.transform);
            var label = rt.gameObject.AddComponent<Label>();
            rt.gameObject.AddComponent<LocalizedText>().key = k;
            return label;
        }).ToArray();
        host.Step();
        Assert.Equal(new[] { "Language", "Close", "Choose a language" }, labels.Select(l => l.text));

        w.Open(false);
        // The toggle takes a position in the Languages array, so German is looked up there and the
        // test does not depend on its place.
        w.toggleGroup.SetToggled(Array.IndexOf(SelectLanguageWindow.Languages, VornLanguage.German));
        w.OnLanguageButton();
        // No step lies between the button call and this check, so the labels must change during
        // the call itself.
        Assert.Equal(new[] { "Sprache", "Schließen", "Sprache wählen" }, labels.Select(l => l.text));
    }
}
