/*
 * Exercises AudioSource on a headless host, whose audio backend records what would be heard
 * instead of playing it. Each test registers scenes that build their sources, loads them, and then
 * compares the sources' own state with what host.Audio reports. Two tests follow a sound across a
 * scene change: it survives only if a source with the same CarryName takes it over in time. The
 * others cover deferred clip synthesis, one-shots and volumes.
 */
using BallFit.Platform.Audio;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Audio;

public class SilentAudioTests
{
    [Fact]
    public void Without_a_sound_device_no_clip_is_synthesised_though_the_scene_plays_them()
    {
        int made = 0;
        // The clip gets a factory instead of samples, and the counter shows whether it ever ran.
        // Interlocked keeps the count right should the factory run on another thread.
        AudioClip Deferred(string name, float seconds) => new(name, () => { Interlocked.Increment(ref made); return ClipRegistryTests.Tone(name, seconds); });
        var music = Deferred("levelMusic", 2f);
        var pick = Deferred("pick", 0.1f);
        AudioSource source = null!;
        var catalog = new SceneCatalog();
        catalog.Register(0, "audio", scene =>
        {
            source = scene.CreateObject("AudioController").AddComponent<AudioSource>();
            source.Clip = music;
            source.Loop = true;
            source.PlayOnStart = true;
        });
        using var host = new HeadlessHost(catalog);
        host.LoadScene(0);
        source.PlayOneShot(pick);
        host.Step(10);

        Assert.True(source.IsPlaying);
        // Single also shows that the looping music is not recorded as a one-shot.
        Assert.Same(pick, Assert.Single(host.Audio.OneShots).Clip);
        Assert.Equal(0, made);
        Assert.False(music.IsMade || pick.IsMade);
    }

    /// <summary>
    /// With "music" in both scenes the second source continues the sound at 0.4. With "other" or no
    /// name it starts its own playback at the default volume of 1.
    /// </summary>
    [Theory]
    [InlineData("music", "music", true)]
    [InlineData("music", "other", false)]   // another name: the sound ends
    [InlineData(null, null, false)]         // no name: the sound ends with its scene
    public void A_named_sound_plays_on_into_the_next_scene_for_its_source_of_the_same_name(string? name, string? nextName, bool goesOn)
    {
        var clip = ClipRegistryTests.Tone("menuMusic", 2f);
        var sources = new List<AudioSource>();
        var catalog = new SceneCatalog();
        foreach (var (index, carry) in new[] { (0, name), (1, nextName) })
            catalog.Register(index, "audio" + index, scene =>
            {
                var source = scene.CreateObject("AudioController").AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
                source.CarryName = carry;
                // Only the second scene's source starts by itself; the first is started by hand
                // below, so that its volume can be set while it plays.
                source.PlayOnStart = index == 1;
                sources.Add(source);
            });
        using var host = new HeadlessHost(catalog);
        host.LoadScene(0);
        sources[0].Play();
        sources[0].Volume = 0.4f;
        host.LoadScene(1);
        // The old source stops reporting playback in all three cases, even when its sound lives on
        // under the new source.
        Assert.False(sources[0].IsPlaying);
        Assert.True(sources[1].IsPlaying);
        // Taken over, the sound keeps its volume; started afresh, it has the new source's own.
        Assert.Equal(goesOn ? 0.4f : 1f, host.Audio.VolumeOf(sources[1]));
        Assert.Equal(goesOn ? 0.4f : 1f, sources[1].Volume);
        // Nothing is left to claim a second time.
        Assert.False(sources[1].TakeOver());
    }

    /// <summary>
    /// The second scene's source has the matching name but neither PlayOnStart nor a call to Play,
    /// so nothing claims the carried sound. One frame after the load it is gone, and a late
    /// TakeOver returns false.
    /// </summary>
    [Fact]
    public void A_carried_sound_that_no_source_claims_ends_after_the_next_frame()
    {
        var clip = ClipRegistryTests.Tone("menuMusic", 2f);
        AudioSource? next = null;
        var catalog = new SceneCatalog();
        catalog.Register(0, "menu", scene =>
        {
            var s = scene.CreateObject("AudioController").AddComponent<AudioSource>();
            (s.Clip, s.Loop, s.CarryName, s.PlayOnStart) = (clip, true, "music", true);
        });
        catalog.Register(1, "level", scene =>
        {
            next = scene.CreateObject("AudioController").AddComponent<AudioSource>();
            (next.Clip, next.CarryName) = (clip, "music");
        });
        using var host = new HeadlessHost(catalog);
        host.LoadScene(0);
        host.Step();
        host.LoadScene(1);
        // This frame is the carried sound's last chance to be claimed; without it, TakeOver could
        // still find the sound.
        host.Step();
        Assert.False(next!.TakeOver());
        Assert.False(next.IsPlaying);
    }

    [Fact]
    public void One_shots_are_recorded_at_the_source_volume_and_volume_changes_apply()
    {
        var catalog = new SceneCatalog();
        AudioSource sfx = null!, music = null!;
        catalog.Register(0, "audio", scene =>
        {
            var o = scene.CreateObject("AudioController");
            sfx = o.AddComponent<AudioSource>();
            music = o.AddComponent<AudioSource>();
            music.Clip = ClipRegistryTests.Tone("levelMusic", 2f);
            music.Loop = true;
        });
        using var host = new HeadlessHost(catalog);
        host.LoadScene(0);

        sfx.Volume = 0.6f;
        sfx.PlayOneShot(ClipRegistryTests.Tone("pick", 0.1f));
        sfx.Volume = 0.2f;
        sfx.PlayOneShot(ClipRegistryTests.Tone("knock", 0.1f), 0.5f);
        // The recorded volume is the source's volume at the call times the optional scale: 0.6 × 1
        // for pick and 0.2 × 0.5 = 0.1 for knock. Lowering the source afterwards leaves pick at
        // 0.6. Rounding absorbs the float error of the product.
        Assert.Equal(new[] { ("pick", 0.6f), ("knock", 0.1f) },
            host.Audio.OneShots.Select(s => (s.Clip.Name, MathF.Round(s.Volume, 4))));
        Assert.All(host.Audio.OneShots, s => Assert.Same(sfx, s.Source));

        music.Play();
        Assert.True(music.IsPlaying);
        // Values above 1 are clamped, and the backend receives the clamped value, not 1.7.
        music.Volume = 1.7f;
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, host.Audio.VolumeOf(music));
        music.Volume = 0.25f;
        Assert.Equal(0.25f, host.Audio.VolumeOf(music));
        music.Stop();
        Assert.False(music.IsPlaying);
    }
}
