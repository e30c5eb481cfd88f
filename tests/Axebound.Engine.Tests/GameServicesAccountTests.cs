/*
 * Checks the player's account: id, display name and best total score, which are kept among the
 * cloud variables of the engine's GameServicesSystem. Each test makes its host current, takes the
 * account with Of, and signs in before using the name or the score. The first test runs two hosts
 * one after the other on a single data directory, so the second sees only what the first saved.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GameServicesAccountTests
{
    [Fact]
    public void TheIdIsMadeAtTheFirstSignInAndKeptWithTheCloudVariables()
    {
        var dir = Path.Combine(Path.GetTempPath(), "axebound-account-" + Guid.NewGuid().ToString("N"));
        try
        {
            string id;
            using (var host = new HeadlessHost(dir))
            {
                host.Engine.MakeCurrent();
                var a = GameServicesAccount.Of(host.Engine);
                Assert.Equal("", a.PlayerId);
                GameServicesSystem.Of(host.Engine).Initialize(true, autoSignIn: true, autoCloudLoad: false);
                // Initialize only asks for the sign-in; the id is looked at after a step has
                // passed.
                host.Step();
                Assert.True(a.IsSignedIn);
                id = a.PlayerId;
                Assert.Matches("^[0-9a-f]{32}$", id);
                // The default name takes the first four digits of the id in capitals: an id
                // beginning "3fa9" gives "Player 3FA9".
                Assert.Equal("Player " + id[..4].ToUpperInvariant(), a.DisplayName);
                a.ReportTotalScore(500);
                // The lower score comes second, to show that a report never brings the best down.
                a.ReportTotalScore(300);
                Assert.Equal(500, a.BestTotalScore);
                // Without this save the id and score would end with the host, and the second half
                // would have nothing to find.
                Assert.True(GameServicesSystem.Of(host.Engine).SaveToCloud());
            }
            using (var host = new HeadlessHost(dir))
            {
                host.Engine.MakeCurrent();
                var a = GameServicesAccount.Of(host.Engine);
                a.SignIn();
                Assert.Equal(id, a.PlayerId);
                Assert.Equal(500, a.BestTotalScore);
                // A cloud load of a store from before any sign-in still leaves the player an id.
                File.Delete(Path.Combine(dir, GameServicesSystem.FileName));
                // The backup has to go too, or the load would go on from it and bring the old id
                // back.
                File.Delete(Path.Combine(dir, GameServicesSystem.FileName + GameServicesSystem.BackupSuffix));
                GameServicesSystem.Of(host.Engine).LoadFromCloud();
                // Only the form of the id is checked, since the store that held the old one is
                // gone.
                Assert.Matches("^[0-9a-f]{32}$", a.PlayerId);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void TheFirstBestTotalScoreReportedMakesNoGarbage()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var a = GameServicesAccount.Of(host.Engine);
        a.SignIn();
        // Reading the score first keeps the one-time cost of that path out of the measurement.
        _ = a.BestTotalScore;
        // Once only: a second report of a better score finds its key and would hide the first's cost.
        Assert.Equal(0, Allocations.Bytes(() => a.ReportTotalScore(1234)));
        Assert.Equal(1234, a.BestTotalScore);
    }

    [Theory]
    [InlineData("  Zoë   Axe ", "Zoë Axe")]
    [InlineData("हीरो", "हीरो")]
    [InlineData("Лесоруб_99", "Лесоруб_99")]
    [InlineData("a|b", null)]            // the boards' field separator
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("abc\u202Edef", null)]   // an invisible direction change
    [InlineData("tab\there", "tab here")]
    [InlineData("123456789012345678901234567890123", null)]
    public void DisplayNamesAreCleanedOrRefusedWithNothingChanged(string name, string stored)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var a = GameServicesAccount.Of(host.Engine);
        a.SignIn();
        var before = a.DisplayName;
        // A null in the stored column means refused. Runs of white space, tabs included, become
        // one space, while the row of 33 digits is turned down rather than cut short.
        Assert.Equal(stored != null, a.TrySetDisplayName(name));
        Assert.Equal(stored ?? before, a.DisplayName);
        // The name must also be in the cloud variables, or a later save would not carry it.
        Assert.Equal(stored ?? before, GameServicesSystem.Of(host.Engine).GetString(GameServicesAccount.PlayerNameKey));
    }
}
