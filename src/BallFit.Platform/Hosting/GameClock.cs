namespace BallFit.Platform.Hosting;

/// <summary>Frame time and game time. The host advances it once per frame.</summary>
public sealed class GameClock
{
    /// <summary>Seconds the current frame covers.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds of game time since the run began, at the start of this frame.</summary>
    public double GameTime { get; private set; }

    public long FrameCount { get; private set; }

    public void Advance(float frameTime)
    {
        if (frameTime < 0 || float.IsNaN(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        FrameTime = frameTime;
        GameTime += frameTime;
        FrameCount++;
    }
}
