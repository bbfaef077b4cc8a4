using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Menus;

public sealed class OnceWatchedTests : IDisposable
{
    private readonly HeadlessHost _host;

    public OnceWatchedTests()
    {
        GameRun.StartFresh();
        var catalog = new SceneCatalog();
        catalog.Register(1, "Menu", scene => scene.CreateObject("Notices").AddComponent<OnceWatched>());
        _host = new HeadlessHost(catalog);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_stored_key_raises_its_flag_whatever_its_value(bool refreshStored, bool tipStored)
    {
        // Presence is what counts: even a stored 0 means the notice was passed.
        if (refreshStored) _host.Store.SetInt(PrefKeys.OnceWatchedRefreshPanel, 0);
        if (tipStored) _host.Store.SetInt(PrefKeys.OnceWatchedTipPanel, 7);

        _host.LoadScene(1);

        Assert.Equal(refreshStored, OnceWatched.onceWatchedRefreshPanel);
        Assert.Equal(tipStored, OnceWatched.onceWatchedTipPanel);
        // Looking must not write: a key that was absent before the load is still absent after it.
        Assert.Equal(refreshStored, _host.Store.HasKey(PrefKeys.OnceWatchedRefreshPanel));
        Assert.Equal(tipStored, _host.Store.HasKey(PrefKeys.OnceWatchedTipPanel));
    }

    [Fact]
    public void The_flags_only_rise()
    {
        _host.Store.SetInt(PrefKeys.OnceWatchedTipPanel, 1);
        _host.LoadScene(1);
        // Raised by hand with no key behind it, so a component that simply copied the key's
        // presence into the flag would lower it on the next load.
        OnceWatched.onceWatchedRefreshPanel = true;

        // Erasing the store during the run leaves the flags as they are until the program restarts.
        _host.Store.DeleteAll();
        _host.LoadScene(1);

        Assert.True(OnceWatched.onceWatchedRefreshPanel);
        Assert.True(OnceWatched.onceWatchedTipPanel);
        Assert.Equal(0, _host.Store.Count);
    }
}
