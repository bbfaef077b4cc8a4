/*
 * Checks that clips are made lazily and once, and that the synthesised sound is what was asked
 * for. A ClipRegistry maps names to recipes and hands out clips whose recipe runs only when
 * samples or rate are read, or when Prepare starts it on a worker. Tone builds the test sounds,
 * for other audio tests too.
 */
using BallFit.Platform.Audio;

namespace BallFit.Platform.Tests.Audio;

public class ClipRegistryTests
{
    /// <summary>A struck tone of the given length, made from the synthesiser's building blocks.</summary>
    internal static AudioClip Tone(string name, float seconds, int note = 69)
    {
        const int rate = 22050;
        var samples = Synth.Buffer(seconds, rate);
        Synth.Bell(samples, rate, 0, Synth.Midi(note), 1f, seconds / 7f);
        return new AudioClip(name, Synth.Normalise(samples, 0.7f), rate);
    }

    [Fact]
    public void A_recipe_runs_once_on_first_use_and_its_clip_is_shared()
    {
        int made = 0;
        var clips = new ClipRegistry()
            .Add("beep", () => { made++; return Tone("beep", 0.1f); })
            .Add("boop", () => Tone("boop", 0.2f, note: 57));

        var beep = clips.Get("beep");
        Assert.Same(beep, clips.Get("beep"));
        // Handing out the clip makes nothing: only its samples or rate do.
        Assert.Equal(0, made);
        Assert.False(beep.IsMade);
        // Reading the rate runs the recipe, and the sample reads after it reuse the result, so the
        // count stops at one.
        Assert.Equal(22050, beep.SampleRate);
        Assert.Same(beep.Samples, clips.Get("beep").Samples);
        Assert.Equal(1, made);
        Assert.True(beep.IsMade);
        Assert.Equal(new[] { "beep", "boop" }, clips.Names);
        Assert.Equal(0.2f, clips.Get("boop").Length, 3);
    }

    [Fact]
    public async Task Preparing_a_clip_makes_it_once_on_a_worker_and_a_read_meanwhile_waits_for_it()
    {
        // The two events hold the recipe half done: started shows that the worker is inside it,
        // release lets it finish.
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int made = 0, thread = -1;
        var clip = new AudioClip("music", () =>
        {
            Interlocked.Increment(ref made);
            thread = Environment.CurrentManagedThreadId;
            started.Set();
            release.Wait();
            return Tone("music", 0.3f);
        });

        clip.Prepare();
        // The second call must not start a second run; the count at the end proves it.
        clip.Prepare();
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the worker never started");
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // The read gets its own task, because on this thread it would block before release is set.
        var reader = Task.Run(() => clip.Samples);
        release.Set();

        var samples = await reader;
        // 0.3 s at 22050 samples a second is 6615 samples.
        Assert.Equal((int)(0.3f * 22050), samples.Length);
        Assert.Same(samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void An_unknown_or_repeated_name_is_refused()
    {
        var clips = new ClipRegistry().Add("beep", () => Tone("beep", 0.1f));

        Assert.Throws<ArgumentException>(() => clips.Get("fanfare"));
        // A repeated name throws, so a later recipe cannot silently replace an earlier one.
        Assert.Throws<ArgumentException>(() => clips.Add("beep", () => Tone("beep", 0.3f)));
    }

    [Fact]
    public void A_synthesised_tone_peaks_where_asked_and_starts_and_ends_silent()
    {
        var clip = Tone("a", 0.25f);

        Assert.Equal(0.7f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        // Most of the energy sits near the note's frequency: zero crossings about twice per period.
        int crossings = clip.Samples.Zip(clip.Samples.Skip(1)).Count(p => p.First < 0 != p.Second < 0);
        // Note 69 is 440 Hz, so 0.25 s holds about 110 periods and 220 crossings, or 880 a second.
        // The range allows 792 to 968.
        Assert.InRange(crossings / clip.Length, 2 * 440 * 0.9f, 2 * 440 * 1.1f);
    }
}
