using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Storage;

namespace BallFit.Game.Tests.Menus;

public sealed class RecordsPlotTests
{
    [Fact]
    public void No_records_draw_no_picture_and_a_level_or_a_daily_record_is_drawn_in_the_games_colours()
    {
        var store = PreferenceStore.InMemory();
        // The plot's captions are translated: in a run of their own.
        GameRun.StartFresh(store: store);
        // A completion from before records were kept has a score and no time: nothing to plot.
        store.SetInt(PrefKeys.Score(1), 32);
        store.SetInt(DailyLevel.Keys(new DateOnly(2027, 1, 4)).Score, 0);
        Assert.True(RecordsPlot.Read(store).IsEmpty);
        Assert.Null(RecordsPlot.Draw(RecordsPlot.Read(store)));

        store.SetFloat(PrefKeys.BestTime(7), 42f);
        store.SetInt(PrefKeys.FewestMoves(7), 5);
        var daily = DailyLevel.Keys(new DateOnly(2027, 1, 5));
        store.SetInt(daily.Score, 32);
        store.SetFloat(daily.BestTime, 65f);
        store.SetInt(daily.FewestMoves, 6);
        var records = RecordsPlot.Read(store);
        Assert.Equal([(7, 42f)], records.Levels);
        Assert.Equal([(new DateOnly(2027, 1, 5), 65f)], records.Dailies);

        var texture = RecordsPlot.Draw(records)!;
        Assert.Equal((RecordsPlot.Width, RecordsPlot.Height), (texture.Width, texture.Height));
        bool Has(byte r, byte g, byte b) => Enumerable.Range(0, texture.Width * texture.Height)
            .Any(i => Math.Abs(texture.Rgba[4 * i] - r) + Math.Abs(texture.Rgba[4 * i + 1] - g) + Math.Abs(texture.Rgba[4 * i + 2] - b) < 30);
        // The panel's face all round, the levels' yellow and the dailies' teal in the points.
        Assert.Equal([0x1f, 0x27, 0x35, 0xff], texture.Rgba[..4]);
        Assert.True(Has(0xff, 0xc9, 0x4d), "no level point");
        Assert.True(Has(0x2e, 0xc4, 0xb6), "no daily point");
    }
}
