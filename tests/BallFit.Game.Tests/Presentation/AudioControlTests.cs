/*
 * Runs AudioControl in a headless host against a small scene, covering how volumes load, how the
 * two volume handlers store them and how fades move a source. Start seeds the store, then loads
 * the scene, so what a test seeds is what the start-up finds. Tests then fetch the live components
 * with Audio and Manager and either call the control directly or step the host's clock. Fade tests
 * hand the running task to Follow, which samples the volume frame by frame, and Changes reduces
 * that trace to the separate steps whose size and spacing are checked.
 */
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

/// <summary>
/// The field _host stays null until a test calls Start, so Dispose has to accept a test that never
/// built a host. Start keeps only the latest host, which is why a test calls it once.
/// </summary>
public sealed class AudioControlTests : IDisposable
{
    /// <summary>
    /// Build index of the one scene in the catalog. Loading it a second time builds a fresh set of
    /// objects, which is how the tests imitate moving to another scene.
    /// </summary>
    private const int MenuScene = 1;
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>A menu scene with a controller holding the three sources, then the audio controller.</summary>
    private HeadlessHost Start(Action<PreferenceStore>? seed = null, float sceneMusicVolume = 0f, Action<Scene>? extra = null)
    {
        // The creation order inside the callback matters, because start-ups run in the order the
        // objects were made: whatever extra adds starts before the audio controller does.
        var catalog = new SceneCatalog();
        catalog.Register(MenuScene, "Menu", scene =>
        {
            var controller = scene.CreateObject("Controller");
            // Called after the controller exists but before the sources and the audio controller
            // do. A probe added here must therefore look those up when its start-up runs, not
            // while the scene is being built.
            extra?.Invoke(scene);
            var levelMusic = scene.CreateObject("LevelMusic", controller).AddComponent<AudioSource>();
            var menuMusic = scene.CreateObject("MenuMusic", controller).AddComponent<AudioSource>();
            var audio = scene.CreateObject("AudioController");
            var sound = audio.AddComponent<AudioSource>();
            // Plays the part of a value saved in the scene. It survives loading only when the
            // store has a sound volume but no music volume.
            audio.AddComponent<AudioControl>().MusicVolume = sceneMusicVolume;
            // The sources are handed to the manager alone. AudioControl gets no references here,
            // so those it holds later were fetched by its own start-up.
            var manager = controller.AddComponent(new LevelManager
            {
                AudioController = audio, MAudioSource = levelMusic, SAudioSource = sound, MenuAudioSource = menuMusic,
            });
            // Its own start-up starts fades and periodic checks; these tests start the fades themselves.
            manager.Enabled = false;
        });
        // Kept in the field before the scene loads, so that Dispose still releases the host if
        // loading throws.
        _host = new HeadlessHost(catalog);
        // What earlier runs of the game left in the store.
        seed?.Invoke(_host.Store);
        _host.LoadScene(MenuScene);
        return _host;
    }

    /// <summary>
    /// Searches the scene that is active at the moment of the call, so after a reload it returns
    /// the new component and not the one from the scene that was left.
    /// </summary>
    private static AudioControl Audio(HeadlessHost host) => host.Scene.Find("AudioController")!.GetComponent<AudioControl>()!;

    private static LevelManager Manager(HeadlessHost host) => host.Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    /// <summary>
    /// The sound key decides. Without it both volumes become 0.3, even where music was stored as
    /// 0.8 (second row). With it, a stored music volume wins over the scene's, 0 included (fourth
    /// row), and a missing one leaves the scene's 0.7 in place (last row).
    /// </summary>
    public static TheoryData<float?, float?, float, float, float> StoredVolumes() => new()
    {
        // stored music, stored sound, the scene's music volume -> music, sound after the scene loads
        { null, null, 0f, 0.3f, 0.3f },
        { 0.8f, null, 0f, 0.3f, 0.3f },
        { 0.1f, 0.9f, 0f, 0.1f, 0.9f },
        { 0f, 1f, 0.5f, 0f, 1f },
        { null, 0.6f, 0.7f, 0.7f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void The_volumes_load_when_the_scene_loads(float? storedMusic, float? storedSound, float sceneMusic, float music, float sound)
    {
        var host = Start(store =>
        {
            // A null leaves the key out of the store altogether, which is a different case from
            // storing 0.
            if (storedMusic is float m) store.SetFloat(PrefKeys.MusicVolume, m);
            if (storedSound is float s) store.SetFloat(PrefKeys.SoundVolume, s);
        }, sceneMusic);

        var audio = Audio(host);
        Assert.Equal(music, audio.MusicVolume);
        Assert.Equal(sound, audio.SoundVolume);
        if (storedSound == null)
        {
            // A missing sound volume resets and stores both.
            Assert.Equal(0.3f, host.Store.GetFloat(PrefKeys.MusicVolume));
            Assert.Equal(0.3f, host.Store.GetFloat(PrefKeys.SoundVolume));
        }
        else
        {
            // With a sound volume present, loading writes no music key: in the last row the
            // control uses 0.7 while the store still has none.
            Assert.Equal(storedMusic.HasValue, host.Store.HasKey(PrefKeys.MusicVolume));
            Assert.Equal(storedSound, host.Store.GetFloat(PrefKeys.SoundVolume));
        }
    }

    /// <summary>
    /// The reader object is made before the audio controller, so its start-up comes first and must
    /// already see 0.45. That holds only if the volumes are loaded ahead of the start-ups.
    /// </summary>
    [Fact]
    public void The_volumes_are_loaded_before_any_start_up_reads_them()
    {
        // No volume can be -1, so the test also fails if the probe never runs.
        float seen = -1;
        var host = Start(store => { store.SetFloat(PrefKeys.MusicVolume, 0.45f); store.SetFloat(PrefKeys.SoundVolume, 0.55f); },
            extra: scene => scene.CreateObject("Reader").AddComponent<StartupProbe>().OnStarted = s =>
                seen = s.Scene.Find("AudioController")!.GetComponent<AudioControl>()!.MusicVolume);
        Assert.Equal(0.45f, seen);
        Assert.Equal(0.55f, Audio(host).SoundVolume);
    }

    /// <summary>
    /// Checks identity, not equal settings: a fade or a slider has to act on the very source the
    /// manager plays through.
    /// </summary>
    [Fact]
    public void The_sources_are_copied_from_the_controller()
    {
        var host = Start();
        var audio = Audio(host);
        var manager = Manager(host);
        Assert.Same(host.Scene.Find("Controller"), audio.Controller);
        Assert.Same(manager.SAudioSource, audio.SAudioSource);
        Assert.Same(manager.MAudioSource, audio.MAudioSource);
        Assert.Same(manager.MenuAudioSource, audio.MenuAudioSource);
    }

    [Fact]
    public void The_synthesised_clips_fill_every_clip_field()
    {
        var audio = Audio(Start()).UseSynthesisedClips();
        AudioClip?[] clips =
        {
            audio.pickObject, audio.throwObject, audio.onPoolObject, audio.rotateObject, audio.knockWallObject,
            audio.levelComplete, audio.idea, audio.startLevel,
        };
        // The pattern rejects a null clip as well as one without samples.
        Assert.All(clips, clip => Assert.True(clip is { Samples.Length: > 0 }));
        // Eight fields must give eight different clips, so one clip assigned to two fields by
        // mistake fails here.
        Assert.Equal(clips.Length, clips.Distinct().Count());
        Assert.Same(ClipLibrary.Pick, audio.pickObject);
        Assert.Same(ClipLibrary.Knock, audio.knockWallObject);
        Assert.Same(ClipLibrary.StartLevel, audio.startLevel);
    }

    [Fact]
    public void The_sound_slider_moves_the_sound_source_and_stores_both_volumes()
    {
        var host = Start();
        var audio = Audio(host);
        // 0.25 differs from the stored music volume of 0.3, so the checks below can tell a
        // source's present volume from the setting.
        audio.MAudioSource!.Volume = 0.25f;
        audio.MenuAudioSource!.Volume = 0.25f;

        // The slider's value-changed event is bound to the handler, as the settings panel binds it.
        var slider = host.Scene.CreateObject("SoundSlider").AddComponent<Slider>();
        slider.OnValueChanged.AddListener(audio.OnVolumeSChanged);
        // Assigning Value raises the event, which is what calls the handler with 0.6.
        slider.Value = 0.6f;

        Assert.Equal(0.6f, audio.SAudioSource!.Volume);
        Assert.Equal(0.25f, audio.MAudioSource.Volume);
        Assert.Equal(0.25f, audio.MenuAudioSource.Volume);
        // Still the setting of 0.3, not the 0.25 the music sources were playing at.
        Assert.Equal(0.3f, host.Store.GetFloat(PrefKeys.MusicVolume));
        Assert.Equal(0.6f, host.Store.GetFloat(PrefKeys.SoundVolume));
    }

    /// <summary>
    /// Calls the handler without a slider. The seeded 0.2 and 0.9 differ from each other and from
    /// the default, so mixed-up keys or a reset to 0.3 would show.
    /// </summary>
    [Fact]
    public void The_music_slider_moves_both_music_sources_and_stores_both_volumes()
    {
        var host = Start(store => { store.SetFloat(PrefKeys.MusicVolume, 0.2f); store.SetFloat(PrefKeys.SoundVolume, 0.9f); });
        var audio = Audio(host);
        audio.SAudioSource!.Volume = 0.9f;

        audio.OnVolumeMChanged(0.7f);

        Assert.Equal(0.7f, audio.MAudioSource!.Volume);
        Assert.Equal(0.7f, audio.MenuAudioSource!.Volume);
        Assert.Equal(0.9f, audio.SAudioSource.Volume);
        Assert.Equal(0.7f, host.Store.GetFloat(PrefKeys.MusicVolume));
        Assert.Equal(0.9f, host.Store.GetFloat(PrefKeys.SoundVolume));

        // Both keys are durable: the next scene's controller reads them back.
        host.LoadScene(MenuScene);
        Assert.Equal(0.7f, Audio(host).MusicVolume);
        Assert.Equal(0.9f, Audio(host).SoundVolume);
    }

    /// <summary>Volume after every frame, with the game time at which that frame began, until the task ends.</summary>
    private static List<(double Time, float Volume)> Follow(HeadlessHost host, FrameTask task, AudioSource source, float maxSeconds)
    {
        // The trace opens with the volume before any stepping. A step the fade took as soon as it
        // was called is already in that entry and never appears as a change.
        var trace = new List<(double, float)> { (host.Services.Clock.GameTime, source.Volume) };
        Assert.True(host.StepUntil(() =>
        {
            // The sample is added before the task is checked, so the last entry belongs to the
            // frame in which the task was seen to have ended. Tests read the end time from it.
            trace.Add((host.Services.Clock.GameTime, source.Volume));
            return !task.IsRunning;
        }, maxSeconds), "the fade did not end");
        return trace;
    }

    /// <summary>The moments the volume changed after the first, and by how much.</summary>
    private static List<(double Time, float Change)> Changes(List<(double Time, float Volume)> trace)
    {
        // Compares neighbouring samples exactly, so frames spent waiting drop out: volumes 0.02,
        // 0.02, 0.04 give a single change of 0.02, at the time of the third sample.
        var changes = new List<(double, float)>();
        for (int i = 1; i < trace.Count; i++)
            if (trace[i].Volume != trace[i - 1].Volume) changes.Add((trace[i].Time, trace[i].Volume - trace[i - 1].Volume));
        return changes;
    }

    /// <summary>
    /// Five seconds in passes of 0.2 s make 25 steps, and 0.5 / 25 is 0.02 for each.
    /// </summary>
    [Fact]
    public void A_fade_in_over_five_seconds_rises_by_one_twenty_fifth_every_fifth_of_a_second()
    {
        var host = Start(store => { store.SetFloat(PrefKeys.MusicVolume, 0.5f); store.SetFloat(PrefKeys.SoundVolume, 0.3f); });
        var audio = Audio(host);
        // Starts loud on purpose: the fade must begin from silence, so its first step leaves 0.02
        // and not something near 1.
        audio.MAudioSource!.Volume = 1f;
        double start = host.Services.Clock.GameTime;

        var task = audio.FadeInMusic(5f, audio.MAudioSource);
        Assert.Equal(0.02f, audio.MAudioSource.Volume, 1e-6f);

        var trace = Follow(host, task, audio.MAudioSource, 7f);
        var changes = Changes(trace);
        // One of the 25 steps was taken by the call itself, leaving 24. Float rounding can leave
        // the sum a hair under 0.5, and then one more step follows.
        Assert.InRange(changes.Count, 24, 25);
        foreach (var (_, change) in changes) Assert.Equal(0.02f, change, 1e-5f);
        AssertOneWaitApart(host, start, changes);
        Assert.True(audio.MAudioSource.Volume >= 0.5f - 1e-6f);
        Assert.True(audio.MAudioSource.Volume < 0.5f + 0.02f);
        // Twenty-four waits come to 4.8 s. The range allows for another wait before the task ends
        // and for waits that end a little late.
        Assert.InRange(trace[^1].Time - start, 4.9, 5.4);
    }

    /// <summary>Each change after the first came one wait of 0.2 s after the one before (to within a frame).</summary>
    private static void AssertOneWaitApart(HeadlessHost host, double start, List<(double Time, float Change)> changes)
    {
        // Starting from the fade's own start is right because the first step falls there, so the
        // first change in the list is due one wait later.
        double previous = start;
        foreach (var (time, _) in changes)
        {
            // A wait can end only on a frame, so it may run over by up to one frame but must not
            // fall short.
            Assert.InRange(time - previous, AudioControl.FadePass - 1e-6, AudioControl.FadePass + host.FrameTime + 1e-6);
            previous = time;
        }
    }

    /// <summary>
    /// The number of steps is the time divided by 0.2, rounded up, whatever the starting volume.
    /// For 0.5 s from 0.3 the step is 0.3 / 2.5 = 0.12, so the volume goes 0.18, 0.06, 0, and the
    /// last step is the shorter one.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 1)]
    [InlineData(0.5f, 0.3f, 3)]
    [InlineData(1.5f, 0.3f, 8)]
    [InlineData(1.5f, 1f, 8)]
    [InlineData(1.5f, 0f, 0)]
    public void A_fade_out_lowers_the_volume_in_equal_steps_to_silence(float time, float from, int steps)
    {
        var host = Start();
        var audio = Audio(host);
        var source = audio.MenuAudioSource!;
        source.Volume = from;
        double start = host.Services.Clock.GameTime;

        var task = audio.FadeMusic(time, source);
        // Read before any frame is stepped, to catch the step that FadeMusic takes within the
        // call.
        float afterFirst = source.Volume;
        var trace = Follow(host, task, source, 3f);
        var changes = Changes(trace);

        // An exact comparison: a last step larger than what is left must stop at 0 and not pass
        // it.
        Assert.Equal(0f, source.Volume);
        Assert.Equal(steps, (afterFirst < from ? 1 : 0) + changes.Count);
        // A source that was silent from the start has no step whose size or time could be checked.
        if (steps == 0) return;
        // The first step is taken at once, every later one after a wait, all but the last of one size.
        float step = from / (time / AudioControl.FadePass);
        Assert.Equal(from - step, afterFirst, 1e-6f);
        foreach (var (_, change) in changes.SkipLast(1)) Assert.Equal(-step, change, 1e-5f);
        AssertOneWaitApart(host, start, changes);
        // The task ends at the first check after silence: one wait after the last step.
        double lastStep = changes.Count > 0 ? changes[^1].Time : start;
        Assert.InRange(trace[^1].Time - lastStep, AudioControl.FadePass - 1e-6, AudioControl.FadePass + host.FrameTime + 1e-6);
    }

    /// <summary>
    /// Start-up order lets a fade begin while the control's own source fields are still null. With
    /// music at 0 and sound at 1, a fade that took the wrong setting would end at the opposite
    /// extreme.
    /// </summary>
    [Fact]
    public void Fades_started_by_the_controller_before_the_copy_follow_the_right_volume()
    {
        // Music off and sound full, as a player may have left them; the controller's start-up runs first.
        var host = Start(
            store => { store.SetFloat(PrefKeys.MusicVolume, 0f); store.SetFloat(PrefKeys.SoundVolume, 1f); },
            extra: scene => scene.CreateObject("Fader").AddComponent<StartupProbe>().OnStarted = s =>
            {
                var manager = s.Scene.Find("Controller")!.GetComponent<LevelManager>()!;
                var audio = s.Scene.Find("AudioController")!.GetComponent<AudioControl>()!;
                // Proves the probe really ran before the copy; otherwise the test would not cover
                // the early case.
                Assert.Null(audio.SAudioSource);
                audio.FadeInMusic(5f, manager.MAudioSource);
                audio.FadeInMusic(5f, manager.MenuAudioSource);
                audio.FadeInMusic(5f, manager.SAudioSource);
            });
        var manager = Manager(host);
        // The first of 25 steps towards 1 is 0.04, so the sound source was already matched with
        // the sound volume.
        Assert.Equal(0.04f, manager.SAudioSource.Volume, 1e-6f);

        host.StepSeconds(5.2f);

        Assert.Equal(1f, manager.SAudioSource.Volume);
        Assert.Equal(0f, manager.MAudioSource.Volume);
        Assert.Equal(0f, manager.MenuAudioSource.Volume);
        // Reaching the volume is not enough: each fade must also have ended its task, the two
        // heading for 0 included.
        Assert.Equal(0, host.Scene.Tasks.RunningCount);
    }

    [Fact]
    public void A_slider_moved_during_a_fade_in_sets_where_the_fade_ends()
    {
        var host = Start(store => { store.SetFloat(PrefKeys.MusicVolume, 0.5f); store.SetFloat(PrefKeys.SoundVolume, 0.3f); });
        var audio = Audio(host);
        var task = audio.FadeInMusic(5f, audio.MenuAudioSource!);
        host.StepSeconds(1f);
        float before = audio.MenuAudioSource!.Volume;
        // Steps of 0.02 at 0 s and after each 0.2 s give 0.10 to 0.12 after one second, depending
        // on whether the step due at 1 s has been taken.
        Assert.InRange(before, 0.09f, 0.13f);

        audio.OnVolumeMChanged(0.15f);
        // The slider set the volume; the fade goes on with its old step until it reaches the new setting.
        var trace = Follow(host, task, audio.MenuAudioSource, 2f);
        // One old step on top of 0.15 gives at most 0.17. Had the fade kept its target of 0.5, it
        // would need about 3.5 s more and Follow would give up after 2.
        Assert.InRange(audio.MenuAudioSource.Volume, 0.15f, 0.17f + 1e-6f);
        Assert.InRange(trace[^1].Time - trace[0].Time, 0.2, 0.45);
    }

    [Fact]
    public void A_scene_change_ends_a_fade()
    {
        var host = Start();
        var audio = Audio(host);
        var task = audio.FadeInMusic(5f, audio.MAudioSource!);
        host.LoadScene(MenuScene);
        Assert.False(task.IsRunning);
        // Counts the tasks of the newly loaded scene. It can be 0 because Start disables the
        // manager, which would otherwise begin fades of its own.
        Assert.Equal(0, host.Scene.Tasks.RunningCount);
    }

    /// <summary>Runs a test's action in its start-up, ahead of the components created after it.</summary>
    private sealed class StartupProbe : Component
    {
        /// <summary>
        /// Set after the component is added, which works because start-up runs only once the scene
        /// has been built.
        /// </summary>
        public Action<StartupProbe>? OnStarted;

        protected override void OnStart() => OnStarted?.Invoke(this);
    }
}
