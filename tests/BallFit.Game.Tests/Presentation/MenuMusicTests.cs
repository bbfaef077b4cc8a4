/*
 * Follows the menu music through real scenes by opening a screen, clicking its buttons and
 * listening to what the host's audio puts out. Each scene has its own menu source, so unbroken
 * music means that the new source takes over the volume of the old one. Nothing is stored
 * beforehand, so the level to settle at is the control's default volume.
 */
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Audio;

namespace BallFit.Game.Tests.Presentation;

/// <summary>The menu music from one screen to the next: it plays on between menus, and fades in afresh after a level.</summary>
public sealed class MenuMusicTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so after a scene change it is the new scene's source. Tests that
    /// need the old one keep it in a local first.
    /// </summary>
    private AudioSource MenuMusic => _game.Controller.MenuAudioSource;

    private float Heard => _game.Host.Audio.VolumeOf(MenuMusic);

    [Theory]
    [InlineData(SceneNumbers.MainMenu, "ButtonPlay", SceneNumbers.LevelSelect)]
    [InlineData(SceneNumbers.MainMenu, "ButtonSettings", SceneNumbers.Settings)]
    [InlineData(SceneNumbers.LevelSelect, "ButtonBack", SceneNumbers.MainMenu)]
    [InlineData(SceneNumbers.Settings, "ButtonBack", SceneNumbers.MainMenu)]
    public void From_one_menu_screen_to_another_the_music_plays_on_at_its_volume(int from, string button, int to)
    {
        _game.Open(from);
        // Longer than the fade-in, so the volume has settled before the click.
        _game.Host.StepSeconds(6f);
        // The fade-in ends at its first step past the setting.
        float settled = Heard;
        Assert.InRange(settled, AudioControlVolume, AudioControlVolume + 0.02f);
        var before = MenuMusic;
        _game.Click(_game.Scene.Find(button)!);
        _game.Host.Step();
        Assert.Equal(to, _game.Host.Services.Scenes.ActiveBuildIndex);
        // Guards the checks after it: they mean something only if there really are two sources.
        Assert.NotSame(before, MenuMusic);
        Assert.True(MenuMusic.IsPlaying);
        Assert.False(before.IsPlaying);
        // Not faded out and in again: the volume never leaves the setting.
        for (int i = 0; i < 30; i++)
        {
            // Compared exactly for 30 frames, so even a single fade step would fail.
            Assert.Equal(settled, Heard);
            _game.Host.Step();
        }
    }

    [Fact]
    public void Music_still_rising_when_the_screen_changes_rises_on_from_where_it_was()
    {
        _game.Open(SceneNumbers.MainMenu);
        _game.Host.StepSeconds(2f);
        float reached = Heard;
        // Makes sure the click comes in mid-fade, with some volume reached but the setting still
        // ahead.
        Assert.InRange(reached, 0.05f, 0.25f);
        _game.Click(_game.Scene.Find("ButtonPlay")!);
        _game.Host.Step();
        Assert.True(Heard >= reached - 1e-4f, $"the music dropped from {reached} to {Heard}");
        _game.Host.StepSeconds(5f);
        // The extra 0.02 is room for the fade's last step, which may overshoot the setting.
        Assert.InRange(Heard, AudioControlVolume, AudioControlVolume + 0.02f);
    }

    [Fact]
    public void Into_a_menu_from_a_level_the_music_fades_in_and_into_a_level_the_menu_music_ends()
    {
        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.StepSeconds(6f);
        var menuMusic = MenuMusic;
        _game.Click(_game.Scene.Find("Level1")!);
        _game.Host.StepSeconds(0.3f);
        Assert.True(SceneNumbers.IsLevelScene(_game.Host.Services.Scenes.ActiveBuildIndex));
        Assert.False(menuMusic.IsPlaying);
        // This is the level's own menu source, which must not have started either.
        Assert.False(MenuMusic.IsPlaying);

        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.Step();
        Assert.True(MenuMusic.IsPlaying);
        // Near silence shows a fresh fade-in; a volume carried over from the earlier menu would be
        // close to the default.
        Assert.True(Heard < 0.05f, $"the menu music started at {Heard}");
    }

    private static float AudioControlVolume => BallFit.Game.Presentation.AudioControl.DefaultVolume;
}
