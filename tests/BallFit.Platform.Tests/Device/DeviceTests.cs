/*
 * Checks what the platform layer takes from its surroundings: language, date and time forms, links
 * and the data directory. The environment, the clock and the link opener are passed in as
 * delegates, so the results do not depend on the machine and no real program is started.
 */
using System.Globalization;
using BallFit.Platform.Device;
using BallFit.Platform.Storage;

namespace BallFit.Platform.Tests.Device;

public class DeviceTests
{
    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, and that over LANG. The C locale or no setting gives English,
    /// and French comes back as its bare code fr.
    /// </summary>
    [Theory]
    [InlineData(null, null, "uk_UA.UTF-8", "Ukrainian")]
    [InlineData("de_DE.UTF-8", null, "en_US.UTF-8", "German")]
    [InlineData(null, "de_AT", "uk_UA", "German")]
    [InlineData(null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, null, "English")]
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    public void System_language_follows_the_posix_order(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // A variable that is not in the table reads as null, as an unset one does.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Short_forms_follow_the_culture()
    {
        var log = new GameLog(null);
        // Day 23 cannot be a month, so a swapped day and month would show.
        var moment = new DateTime(2026, 12, 23, 14, 5, 0);
        var us = new DeviceServices(log, SystemLanguage.English, new CultureInfo("en-US"), () => moment);
        var de = new DeviceServices(log, SystemLanguage.German, new CultureInfo("de-DE"), () => moment);
        Assert.Equal("12/23/2026", us.ShortDate(us.Now()));
        Assert.Equal("23.12.2026", de.ShortDate(de.Now()));
        Assert.Equal("14:05", de.ShortTime(moment));
        Assert.Equal("12/24/2026", us.ShortDate(DeviceServices.AddDays(moment, 1)));
    }

    [Fact]
    public void Links_open_without_a_shell_and_are_recorded()
    {
        var opened = new List<string>();
        var device = new DeviceServices(new GameLog(null), SystemLanguage.English, CultureInfo.InvariantCulture, openLink: opened.Add);
        device.OpenLink("market://details?id=x; rm -rf ~");
        // The link must arrive whole, with its semicolon and spaces unchanged.
        Assert.Equal(new[] { "market://details?id=x; rm -rf ~" }, opened);
        Assert.Equal(opened, device.OpenedLinks);
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored like a missing one, and the path under HOME is used.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/ballfit")]
    [InlineData(null, "/home/p", "/home/p/.local/share/ballfit")]
    [InlineData("relative/ignored", "/home/p", "/home/p/.local/share/ballfit")]
    public void Data_directory_follows_xdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataPaths.DataDirectory(k => env.GetValueOrDefault(k)));
    }
}
