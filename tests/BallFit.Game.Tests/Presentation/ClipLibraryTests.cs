/*
 * Holds every clip the library names to the same limits on length, loudness and quiet edges, and
 * checks that an unknown name throws. The cases come from ClipLibrary.Names, so a newly listed
 * clip is tested without a change here.
 */
using BallFit.Game.Presentation;

namespace BallFit.Game.Tests.Presentation;

public class ClipLibraryTests
{
    public static TheoryData<string> Names => new(ClipLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_within_full_scale_and_starts_and_ends_quietly(string name)
    {
        var clip = ClipLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 60f);
        double sum = 0;
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        Assert.InRange(peak, 0.2f, 1f);
        // A single spike could pass the peak check, so the root mean square asks for loudness over
        // the whole clip.
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.01, "too quiet to hear");
        // No click where playback starts or, for a loop, where it wraps around.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, $"starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.1f, $"ends at {clip.Samples[^1]}");
        // A second request must return the same object.
        Assert.Same(clip, ClipLibrary.Get(name));
    }

    [Fact]
    public void An_unknown_name_is_refused() =>
        Assert.Throws<ArgumentException>(() => ClipLibrary.Get("fanfare"));
}
