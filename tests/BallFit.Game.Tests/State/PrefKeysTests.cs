/*
 * Pins the exact text of the preference keys and the merge order that PrefKeys.Order assigns to
 * each kind of key. Saved values are found by these strings, so a changed spelling would miss what
 * is already stored. The expected keys are therefore written out as literals instead of being
 * built from the constants.
 */
using BallFit.Game.State;
using BallFit.Platform.Storage;

namespace BallFit.Game.Tests.State;

public sealed class PrefKeysTests
{
    public static TheoryData<string, string> Compositions() => new()
    {
        { PrefKeys.Score(7), "score7" },
        { PrefKeys.Score(120), "score120" },
        { PrefKeys.CompletionDate(7), "CompletionDate7" },
        { PrefKeys.CompletionTime(12), "CompletionTime12" },
        // Build index 7, piece F: the example layout keys.
        { PrefKeys.Piece(7, "F", PrefKeys.X), "7FX" },
        { PrefKeys.Piece(7, "F", PrefKeys.AngZ), "7FAngZ" },
        { PrefKeys.Piece(7, "F", PrefKeys.StartAngY), "7FStartAngY" },
        { PrefKeys.Piece(123, "T", PrefKeys.StartX), "123TStartX" },
        { PrefKeys.HoleIsFree(10, "Hole12"), "10Hole12isFree" },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void Composed_keys_join_decimal_numbers_and_names_without_separators(string composed, string expected) =>
        Assert.Equal(expected, composed);

    [Fact]
    public void Numbers_in_keys_ignore_the_current_culture()
    {
        // The culture is ambient state that other code on this thread would see, so it is put back
        // even when an assertion fails.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture whose digits or grouping could leak into a formatted number.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            // Four digits are the fewest that would show a group separator, so 1000 catches both
            // foreign digits and grouping.
            Assert.Equal("score1000", PrefKeys.Score(1000));
            Assert.Equal("1000FX", PrefKeys.Piece(1000, "F", PrefKeys.X));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The near misses matter: "score7" keeps the highest value while "scoreboard" follows the
    /// newest, so a prefix alone does not decide. Likewise "10FStartX" keeps its first value but
    /// "10FX" its newest.
    /// </summary>
    [Theory]
    [InlineData("score7", KeyOrder.Highest)]
    [InlineData("completedLevels", KeyOrder.Highest)]
    [InlineData("bestTime7", KeyOrder.Lowest)]
    [InlineData("fewestMoves120", KeyOrder.Lowest)]
    [InlineData("CompletionDate7", KeyOrder.First)]
    [InlineData("CompletionTime7", KeyOrder.First)]
    [InlineData("10FStartX", KeyOrder.First)]
    [InlineData("10FStartAngY", KeyOrder.First)]
    // The current layout, settings, counters and flags follow the newest change the player made.
    [InlineData("10FX", KeyOrder.Newest)]
    [InlineData("10FAngY", KeyOrder.Newest)]
    [InlineData("scoreboard", KeyOrder.Newest)]
    [InlineData("SkinSet", KeyOrder.Newest)]
    [InlineData("tipsNo", KeyOrder.Newest)]
    public void Progress_keys_only_move_forward_when_changes_meet_a_store_they_were_not_made_from(string key, KeyOrder order) =>
        Assert.Equal(order, PrefKeys.Order(key));
}
