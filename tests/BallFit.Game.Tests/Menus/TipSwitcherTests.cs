using System.Globalization;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class TipSwitcherTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TipSwitcherTests()
    {
        GameRun.StartFresh();
        var catalog = new SceneCatalog();
        catalog.Register(1, "Menu", scene =>
        {
            var rewards = scene.CreateObject("Rewards");
            rewards.AddComponent(new TipSwitcher
            {
                TipsNoText = scene.CreateObject("TipsNo", rewards).AddComponent<Label>(),
                TipsNoText1 = scene.CreateObject("TipsNo1", rewards).AddComponent<Label>(),
            });
        });
        _host = new HeadlessHost(catalog);
    }

    public void Dispose() => _host.Dispose();

    private (string, string) Labels()
    {
        var tips = _host.Scene.Find("Rewards")!.GetComponent<TipSwitcher>()!;
        return (tips.TipsNoText.Text, tips.TipsNoText1!.Text);
    }

    [Fact]
    public void A_fresh_install_shows_three_hints_and_stores_nothing()
    {
        _host.LoadScene(1);
        _host.Step(10);

        Assert.Equal(("3", "3"), Labels());
        Assert.Equal(3, TipSwitcher.tipsNo);
        Assert.False(TipSwitcher.isStoreRated);
        // The default of 3 is only shown; loading must not write it to the store.
        Assert.False(_host.Store.HasKey(PrefKeys.TipsNo));
        Assert.False(_host.Store.HasKey(PrefKeys.IsStoreRated));
    }

    [Theory]
    [InlineData(-2, "-2")]
    [InlineData(0, "0")]
    [InlineData(12, "12")]
    public void A_stored_count_is_shown_in_plain_decimal(int stored, string shown)
    {
        // Swedish formatting writes minus as U+2212, so a count formatted by the current culture
        // would fail the -2 case.
        var culture = CultureInfo.CurrentCulture;
        // A locale whose minus sign is not the hyphen-minus.
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            _host.Store.SetInt(PrefKeys.TipsNo, stored);
            _host.LoadScene(1);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(stored, TipSwitcher.tipsNo);
        Assert.Equal((shown, shown), Labels());
    }

    [Fact]
    public void The_stored_count_replaces_the_one_in_memory_and_an_absent_one_keeps_it()
    {
        // With no key the 5 in memory survives the load; with 1 stored, the 8 set below gives way
        // to it.
        TipSwitcher.tipsNo = 5;
        _host.LoadScene(1);
        Assert.Equal(("5", "5"), Labels());

        _host.Store.SetInt(PrefKeys.TipsNo, 1);
        TipSwitcher.tipsNo = 8;
        _host.LoadScene(1);
        Assert.Equal(1, TipSwitcher.tipsNo);
        Assert.Equal(("1", "1"), Labels());
    }

    [Fact]
    public void The_rating_flag_only_rises()
    {
        // Even a stored 0 raises the flag: the presence of the key counts, not its value.
        _host.Store.SetInt(PrefKeys.IsStoreRated, 0);
        _host.LoadScene(1);
        Assert.True(TipSwitcher.isStoreRated);

        // Erasing the store during the run leaves the flag and the count as they are.
        TipSwitcher.tipsNo = 4;
        _host.Store.DeleteAll();
        _host.LoadScene(1);
        Assert.True(TipSwitcher.isStoreRated);
        Assert.Equal(("4", "4"), Labels());
    }
}
