/*
 * Checks the translation table and its lookup without any scene. Each test starts a run through
 * RunIn with a device of the wanted language, then calls Translator, whose language choice is
 * static state that lasts until the next run. Some tests go through Translate with known keys,
 * near misses and untranslated languages; others read the table by row and column, where column 0
 * holds the keys, 1 the Ukrainian and 2 the German texts.
 */
using System.Globalization;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Device;

namespace BallFit.Game.Tests.Presentation;

public sealed class TranslatorTests
{
    /// <summary>
    /// The two spaces before the ampersand belong to the key; the version with one space is listed
    /// in NotKeys as a text that isn't found.
    /// </summary>
    private const string RowTwelve = "3. BUTTON FLIP\nrotate the element forward  & back";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with a fresh English
    /// run and inherits no language from the one before.
    /// </summary>
    public TranslatorTests() => RunIn(SystemLanguage.English);

    private static DeviceServices DeviceIn(string language) =>
        new(new GameLog(null), language, CultureInfo.InvariantCulture, reachability: () => Reachability.NotReachable, openLink: _ => { });

    private static void RunIn(string language) => GameRun.StartFresh(DeviceIn(language));

    [Theory]
    [InlineData(SystemLanguage.Ukrainian, "OK", "Добре")]
    [InlineData(SystemLanguage.Ukrainian, "Level", "Рівень")]
    [InlineData(SystemLanguage.Ukrainian, "HOW TO PLAY", "Як грати?")]
    [InlineData(SystemLanguage.Ukrainian, "TUTORIAL", "ТУТОРІАЛ")]
    [InlineData(SystemLanguage.Ukrainian, "Play Again", "Зіграти знов")]
    [InlineData(SystemLanguage.Ukrainian, "Level Completed", "Рівень пройдено")]
    [InlineData(SystemLanguage.Ukrainian, "EXCELLENT!!!", "ЧУДОВО!!!")]
    [InlineData(SystemLanguage.Ukrainian, "OUTSTANDING!!!", "ВІДМІННО!!!")]
    [InlineData(SystemLanguage.Ukrainian, "SUPERB!!!", "СУПЕР!!!")]
    [InlineData(SystemLanguage.Ukrainian, "SUPER!!!", "СУПЕР!!!")]
    [InlineData(SystemLanguage.German, "Play Again", "Nochmal abspielen")]
    [InlineData(SystemLanguage.German, "CONGRATULATIONS!!!", "HERVORRAGEND!!!")]
    [InlineData(SystemLanguage.German, "OK", "OK")]
    [InlineData(SystemLanguage.German, "HOW TO PLAY", "SPIELANLEITUNG")]
    [InlineData(SystemLanguage.German, "TUTORIAL", "TUTORIAL")]
    [InlineData(SystemLanguage.German, "Level Completed", "Level abgeschlossen")]
    [InlineData(SystemLanguage.German, "Level", "Spielstufe")]
    [InlineData(SystemLanguage.German, "EXCELLENT!!!", "AUSGEZEICHNET!!!")]
    [InlineData(SystemLanguage.German, "SUPERB!!!", "SUPERB!!!")]
    [InlineData(SystemLanguage.German, "OUTSTANDING!!!", "HERVORRAGEND!!!")]
    [InlineData(SystemLanguage.German, RowTwelve, RowTwelve)]
    public void Keys_are_shown_in_the_system_language(string language, string key, string expected)
    {
        RunIn(language);
        Assert.Equal(expected, Translator.Translate(key));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData("fr")]
    [InlineData("ja")]
    [InlineData("")]
    public void English_and_every_other_language_show_the_keys_themselves(string language)
    {
        RunIn(language);
        // Walks the whole table, so a language without a column must return the key for all 70
        // rows.
        for (int row = 0; row < Translator.RowCount; row++)
        {
            string key = Translator.Cell(row, 0);
            Assert.Equal(key, Translator.Translate(key));
        }
        // Checked after the loop because the index stays at -1 until the first Translate call;
        // here it falls back to column 0.
        Assert.Equal(0, Translator.LanguageIndex);
    }

    /// <summary>
    /// Near misses that an exact lookup must reject: different case, a trailing space, one space
    /// for two, a space for a newline, CRLF for LF, the empty string, and a translated text used as
    /// a key. Ten texts in three languages give 30 cases.
    /// </summary>
    public static TheoryData<string, string> NotKeys()
    {
        var data = new TheoryData<string, string>();
        string[] texts =
        {
            "Level 5",
            "Tutorial",
            "ok",
            "",
            "OK ",
            "3. BUTTON FLIP\nrotate the element forward & back",
            "3. BUTTON FLIP rotate the element forward  & back",
            "4. TAP\r\nto put the element",
            "Need any hints ?\nRate 5 stars - Get 5 hints! ",
            "Добре",
        };
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Ukrainian, SystemLanguage.German })
            foreach (var text in texts) data.Add(language, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotKeys))]
    public void Texts_that_are_not_keys_come_back_unchanged(string language, string text)
    {
        RunIn(language);
        // Same compares references, so a miss must hand back the very string passed in and not an
        // equal copy.
        Assert.Same(text, Translator.Translate(text));
    }

    [Fact]
    public void The_language_is_chosen_once_per_run()
    {
        RunIn(SystemLanguage.Ukrainian);
        // -1 means no language has been chosen yet: starting a run resets the choice, and the
        // first Translate makes it.
        Assert.Equal(-1, Translator.LanguageIndex);
        Assert.Equal("Добре", Translator.Translate("OK"));
        Assert.Equal(1, Translator.LanguageIndex);

        Assert.Equal("Рівень", Translator.Translate("Level"));
        Assert.Equal(1, Translator.LanguageIndex);

        // The next run chooses again, from its own device.
        RunIn(SystemLanguage.German);
        Assert.Equal("Spielstufe", Translator.Translate("Level"));
        Assert.Equal(2, Translator.LanguageIndex);
    }

    [Fact]
    public void The_table_has_seventy_distinct_keys_and_a_full_Ukrainian_column()
    {
        Assert.Equal(70, Translator.RowCount);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int row = 0; row < Translator.RowCount; row++)
        {
            string key = Translator.Cell(row, 0);
            // Add returns false for a key already in the set, which makes a duplicate fail with
            // its row number.
            Assert.True(keys.Add(key), $"row {row} repeats the key \"{key}\"");
            for (int column = 0; column < 3; column++)
                Assert.False(string.IsNullOrEmpty(Translator.Cell(row, column)), $"row {row}, column {column} is empty");
            Assert.NotEqual(key, Translator.Cell(row, 1));
        }

        // The two praise words that Ukrainian does not tell apart, and every other Ukrainian text is its own.
        Assert.Equal(Translator.Cell(46, 1), Translator.Cell(53, 1));
        // Row 53 is left out because it shares its Ukrainian text with row 46, so 69 distinct
        // texts must remain out of 70 rows.
        var ukrainian = Enumerable.Range(0, Translator.RowCount).Where(r => r != 53).Select(r => Translator.Cell(r, 1));
        Assert.Equal(Translator.RowCount - 1, ukrainian.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_keys_stand_where_the_game_expects_them()
    {
        // Sample rows from start, middle and end pin the order, so a row inserted or removed
        // anywhere before the last one shifts at least one of them.
        Assert.Equal("HOW TO PLAY", Translator.Cell(0, 0));
        Assert.Equal(RowTwelve, Translator.Cell(12, 0));
        Assert.Equal("LEVELS 1-20 (Very EASY)", Translator.Cell(35, 0));
        Assert.Equal("LEVELS 101-120 (Extremely HARD)", Translator.Cell(40, 0));
        Assert.Equal("EXCELLENT!!!", Translator.Cell(45, 0));
        Assert.Equal("VERY GOOD!!!", Translator.Cell(60, 0));
        Assert.Equal("Open 5 Levels", Translator.Cell(69, 0));
        Assert.Equal(
            "- Drag and Rotate the puzzle pieces.\n- Fit them all on the board.\n- Use the walls as guides.\n- There is only one solution for the Level.",
            Translator.Cell(1, 0));
    }

    [Fact]
    public void The_German_column_translates_only_its_rows()
    {
        // Three groups cover the German column: 26 rows with a text differing from the key, the 14
        // rows 47 to 60 that share one praise word, and the remaining 30 that repeat the key. Row
        // 46 is in the last group, which is why "SUPERB!!!" stays as it is in German.
        var translated = Rows(0, 6).Concat([23, 24]).Concat(Rows(28, 32)).Concat(Rows(34, 45)).ToHashSet();
        var praise = Rows(47, 60).ToHashSet();
        for (int row = 0; row < Translator.RowCount; row++)
        {
            string key = Translator.Cell(row, 0), german = Translator.Cell(row, 2);
            if (translated.Contains(row)) Assert.NotEqual(key, german);
            else if (praise.Contains(row)) Assert.Equal("HERVORRAGEND!!!", german);
            else Assert.Equal(key, german);
        }
    }

    /// <summary>
    /// Both ends are included: Rows(28, 32) gives 28, 29, 30, 31 and 32.
    /// </summary>
    private static IEnumerable<int> Rows(int first, int last) => Enumerable.Range(first, last - first + 1);
}
