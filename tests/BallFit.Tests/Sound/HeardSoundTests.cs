using BallFit.Game.Presentation;
using BallFit.Platform.Audio;
using BallFit.Game.State;
using BallFit.Platform.Storage;
using BallFit.Tests.Packaging;
using BallFit.Tests.Window;
using Xunit.Abstractions;

namespace BallFit.Tests.Sound;

/// <summary>
/// The game in its window, played to a real sound server whose output is recorded: what a player would hear,
/// measured as RMS levels over windows of time. The figures are printed with each test.
/// </summary>
[Collection("Window")]
public class HeardSoundTests
{
    private const string Pulse = "pulseaudio";

    /// <summary>
    /// What the way to the recording does to a level: the game's one channel is spread over the device's
    /// two at equal power and mixed down again to the sink's one.
    /// </summary>
    private const double WayOut = 0.7071;
    private readonly XvfbDisplay _display;
    private readonly ITestOutputHelper _output;

    public HeardSoundTests(XvfbDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>Plays the game with the volumes given in its settings and returns what the sink heard.</summary>
    private float[] Heard(float music, float sound, Action<PreferenceStore>? prepare, params string[] args)
    {
        using var server = new SoundServer();
        using var game = new GameProcess();
        // A small window draws quickly, so the game feeds its music in time on a busy machine.
        game.WriteSettings(640, 400);
        using (var store = PreferenceStore.Open(game.DataDirectory, _ => { }))
        {
            store.SetFloat(PrefKeys.MusicVolume, music);
            store.SetFloat(PrefKeys.SoundVolume, sound);
            prepare?.Invoke(store);
            store.Commit();
        }
        foreach (var (key, value) in server.Variables) game.Variables[key] = value!;
        using var recording = server.Record();
        var played = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, err) = game.Run(_display.Display, args);
        played.Stop();
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("No sound device", err);
        var heard = recording.Stop();
        // The sink runs in real time from before the game's start to after its end, so a shorter recording lost samples.
        double seconds = (double)heard.Length / SoundServer.Rate;
        Assert.True(seconds >= played.Elapsed.TotalSeconds - 0.5,
            $"the recording holds {seconds:0.0} s of a game that ran {played.Elapsed.TotalSeconds:0.0} s");
        return heard;
    }

    /// <summary>
    /// The delay after the start of a five-second fade-in to <paramref name="target"/> (a step of a
    /// twenty-fifth at once and after every 0.2 s) at which that fade best fits the heard gain of the first
    /// five seconds.
    /// </summary>
    private static double FadeAlongAtFirstSound(double[] gain, double seconds, double target)
    {
        static double Volume(double t, double target) => target / 25 * Math.Min(25, 1 + Math.Floor(t / 0.2));
        double Mean(double from) => Enumerable.Range(0, 50).Average(i => Volume(from + seconds * (i + 0.5) / 50, target));
        int windows = (int)(5 / seconds);
        return Enumerable.Range(0, 151).Select(i => i * 0.01)
            .MinBy(delay => Enumerable.Range(0, windows).Sum(k => Math.Pow(gain[k] / WayOut - Mean(k * seconds + delay), 2)));
    }

    /// <summary>How loud the level's music was made, window by window from its first sample: the heard level over the clip's own.</summary>
    private static double[] MusicGain(float[] heard, int start, double seconds)
    {
        var clip = ClipLibrary.LevelMusic;
        var levels = Loudness.Windows(heard, start, seconds);
        int width = (int)(seconds * clip.SampleRate);
        return levels.Select((level, i) =>
        {
            int from = i * width % clip.Samples.Length;
            var own = Loudness.Rms(clip.Samples.AsSpan(from, Math.Min(width, clip.Samples.Length - from)));
            return own > 0 ? level / own : 0;
        }).ToArray();
    }

    [RequiresToolsFact(Pulse, "pactl", "pacat", "parec", "Xvfb")]
    public void The_level_s_music_is_heard_at_once_and_rises_to_its_volume_over_five_seconds()
    {
        // The sounds are turned off, so everything heard is the music.
        var heard = Heard(0.3f, 0f, null, "--level", "3", "--seconds", "10");
        int start = Loudness.FirstSound(heard);
        Assert.True(start >= 0, "nothing was heard");
        var gain = MusicGain(heard, start, 0.5);
        _output.WriteLine(Loudness.Table("music volume heard", gain, 0.5));
        _output.WriteLine(Loudness.Table("music level", Loudness.Windows(heard, start, 0.5), 0.5));

        // Heard within the first second, however quietly it starts.
        Assert.True(Loudness.Rms(heard.AsSpan(start, SoundServer.Rate)) > Loudness.Audible, "the music is not heard in its first second");
        // The fade runs from the level's start-up; how far along it already is when the first sample is
        // heard tells how long the music took to come out after the level opened.
        double late = FadeAlongAtFirstSound(gain, 0.5, 0.3);
        _output.WriteLine($"the music is first heard {late:0.00} s after its fade began");
        Assert.InRange(late, 0, 1);
        // The volume reached: the middle of the windows after the fade, which a stream that misses a
        // buffer on a busy machine can only lower.
        double full = gain[12..].Order().ElementAt((gain.Length - 12) / 2);
        Assert.InRange(full, 0.3 * WayOut * 0.8, 0.3 * WayOut * 1.2);
        // Up by a twenty-fifth of the volume every 0.2 s: about a tenth in the first half second, about
        // half in the third second, and nearly all of it in the fifth.
        Assert.True(gain[0] < 0.25 * full, $"the first half second is at {gain[0] / full:P0} of the volume");
        var seconds = Enumerable.Range(0, gain.Length / 2).Select(k => (gain[2 * k] + gain[2 * k + 1]) / 2).ToArray();
        Assert.InRange(seconds[2] / full, 0.2, 0.8);
        int reached = Array.FindIndex(seconds, m => m >= 0.85 * full);
        _output.WriteLine($"the music is at its volume from second {reached} on");
        Assert.InRange(reached, 4, 7);
    }

    [RequiresToolsFact(Pulse, "pactl", "pacat", "parec", "Xvfb")]
    public void With_the_music_at_0_the_music_is_silent_while_the_sounds_of_play_are_heard()
    {
        var heard = Heard(0f, 1f, null, "--level", "3", "--autoplay", "--seconds", "10");
        int start = Loudness.FirstSound(heard);
        Assert.True(start >= 0, "nothing was heard");
        var levels = Loudness.Windows(heard, start, 0.05);
        _output.WriteLine(Loudness.Table("heard", levels, 0.05));
        int loud = levels.Count(l => l > 0.02), silent = levels.Count(l => l < Loudness.Silence);
        _output.WriteLine($"{levels.Length} windows of 50 ms: {loud} with a sound above 0.02 RMS, {silent} silent");
        // The bot's lifts, drops and balls in holes, and the completion.
        Assert.True(loud >= 10, $"only {loud} windows carry a sound");
        // Between them nothing: no music under the sounds.
        Assert.True(silent > levels.Length / 4, $"only {silent} of {levels.Length} windows are silent");
    }

    /// <summary>
    /// Level 2 with the keys: the first piece (the L of four) is lifted, turned to stand with its foot at the
    /// top right and carried to the board's top left corner, where its upright bond lies across the wall
    /// under the first hole, or one row lower into its own place; then it is dropped.
    /// </summary>
    private static string DropScript(bool onTheWall) => string.Join('\n',
        ["wait 6", "key Tab", "key Space", "wait 0.6", "key Left", "wait 0.5", .. Enumerable.Repeat("key A", 8),
         .. Enumerable.Repeat("key S", onTheWall ? 6 : 7), "wait 1", "key Space", "wait 2"]) + "\n";

    /// <summary>
    /// Where the recording matches the clip best (in seconds), how closely (the correlation, 1 for the clip
    /// alone) and how loud the clip is there (the least-squares gain, 1 for the clip as it was made).
    /// </summary>
    private static (double Match, double At, double Gain) BestMatch(float[] heard, AudioClip clip)
    {
        // Both brought down to 12 kHz: the clip's partials lie far below, and the search stays quick.
        const int Rate = 12000;
        var signal = Resample(heard, SoundServer.Rate, Rate);
        var pattern = Resample(clip.Samples, clip.SampleRate, Rate);
        double patternNorm = Math.Sqrt(pattern.Sum(p => (double)p * p));
        var energy = new double[signal.Length + 1];
        for (int i = 0; i < signal.Length; i++) energy[i + 1] = energy[i] + signal[i] * signal[i];
        double best = 0, bestGain = 0;
        int bestAt = 0;
        for (int lag = 0; lag + pattern.Length <= signal.Length; lag++)
        {
            double windowNorm = Math.Sqrt(energy[lag + pattern.Length] - energy[lag]);
            if (windowNorm < 1e-6) continue;
            double dot = 0;
            for (int i = 0; i < pattern.Length; i++) dot += signal[lag + i] * pattern[i];
            double match = dot / (patternNorm * windowNorm);
            if (match > best) (best, bestAt, bestGain) = (match, lag, dot / (patternNorm * patternNorm));
        }
        return (best, (double)bestAt / Rate, bestGain);
    }

    /// <summary>Linear interpolation onto another rate, after a running mean that keeps what lies above the new rate out.</summary>
    private static float[] Resample(float[] samples, int from, int to)
    {
        int span = Math.Max(1, from / to);
        var smooth = new float[samples.Length];
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
            if (i >= span) sum -= samples[i - span];
            smooth[i] = (float)(sum / Math.Min(i + 1, span));
        }
        var result = new float[(int)((long)samples.Length * to / from)];
        for (int i = 0; i < result.Length; i++)
        {
            double at = (double)i * from / to;
            int a = (int)at;
            double f = at - a;
            result[i] = (float)(smooth[a] * (1 - f) + smooth[Math.Min(a + 1, smooth.Length - 1)] * f);
        }
        return result;
    }

    [RequiresToolsFact(Pulse, "pactl", "pacat", "parec", "Xvfb")]
    public void A_piece_dropped_across_a_wall_is_heard_knocking_over_the_music_and_one_dropped_into_its_place_is_not()
    {
        var found = new Dictionary<bool, (double Match, double Gain, double Knock, double Music)>();
        foreach (bool onTheWall in new[] { true, false })
        {
            string script = Path.Combine(Path.GetTempPath(), $"ballfit-drop-{Guid.NewGuid():N}.play");
            File.WriteAllText(script, DropScript(onTheWall));
            try
            {
                var heard = Heard(0.3f, 1f, null, "--level", "2", "--fixed-step", "--script", script);
                var (match, at, gain) = BestMatch(heard, ClipLibrary.Knock);
                int from = (int)(at * SoundServer.Rate);
                double knock = Loudness.Rms(heard.AsSpan(from, (int)(ClipLibrary.Knock.Length * SoundServer.Rate)));
                // The music under it: the middle level of the quarter seconds before it, which the sounds of
                // the lift and the turn cannot raise as they would a mean. A best match at the very start (no
                // knock anywhere) takes the whole recording's.
                var before = Loudness.Windows(heard[Math.Max(0, from - 3 * SoundServer.Rate)..from], 0, 0.25);
                if (before.Length < 4) before = Loudness.Windows(heard, Math.Max(0, Loudness.FirstSound(heard)), 0.25);
                double music = before.Length > 0 ? before.Order().ElementAt(before.Length / 2) : 0;
                found[onTheWall] = (match, gain, knock, music);
                _output.WriteLine($"dropped {(onTheWall ? "across the wall" : "into its place")}: best match with the knock {match:0.00} at {at:0.00} s, " +
                    $"its gain there {gain:0.00}, RMS there {knock:0.0000}, the music before {music:0.0000}");
            }
            finally
            {
                File.Delete(script);
            }
        }
        var (wall, place) = (found[true], found[false]);
        // The knock's own shape, at the full sound volume of the settings (the other sounds of the drop,
        // which overlap it, keep the correlation well below 1), and well over the music.
        Assert.True(wall.Match > 0.4, $"no knock in the recording: the best match is {wall.Match:0.00}");
        Assert.InRange(wall.Gain, WayOut * 0.85, WayOut * 1.15);
        Assert.True(wall.Knock > 2 * wall.Music, $"the knock ({wall.Knock:0.0000}) is not heard over the music ({wall.Music:0.0000})");
        // Both drops were heard over the music, so a quiet second one is no recording lost.
        Assert.True(place.Music > Loudness.Audible, $"no music was heard before the drop into its place ({place.Music:0.0000})");
        Assert.True(place.Gain < 0.6 * wall.Gain,
            $"a drop into its place sounds like the knock as well (match {place.Match:0.00}, gain {place.Gain:0.00})");
    }

    [RequiresToolsFact(Pulse, "pactl", "pacat", "parec", "Xvfb")]
    public void A_rewarded_video_holds_the_music_while_it_plays_and_the_music_goes_on_after_it()
    {
        // No hints left and online: after the first hint, which the hint button gives as it explains itself,
        // the bot takes its hints by watching videos of five seconds each.
        var heard = Heard(0.3f, 0f, store => store.SetInt(PrefKeys.TipsNo, 0),
            "--level", "5", "--online", "--autoplay", "hints", "--seconds", "24");
        int start = Loudness.FirstSound(heard);
        Assert.True(start >= 0, "nothing was heard");
        var levels = Loudness.Windows(heard, start, 0.1);
        _output.WriteLine(Loudness.Table("music level", levels, 0.1));
        // The longest silence between two stretches of music.
        int end = levels.Length - 1;
        while (end > 0 && levels[end] < Loudness.Silence) end--;
        int longest = 0, run = 0, longestEnd = 0;
        for (int i = 0; i <= end; i++)
        {
            run = levels[i] < Loudness.Silence ? run + 1 : 0;
            if (run > longest) (longest, longestEnd) = (run, i);
        }
        _output.WriteLine($"longest silence: {longest * 0.1:0.0} s, ending {longestEnd * 0.1:0.0} s after the music began");
        Assert.InRange(longest * 0.1, 4.0, 6.5);
        // Music before it and after it.
        Assert.True(levels[..(longestEnd - longest)].Max() > Loudness.Audible);
        Assert.True(levels[(longestEnd + 1)..(end + 1)].Max() > Loudness.Audible);
    }
}
