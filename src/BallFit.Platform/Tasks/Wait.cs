namespace BallFit.Platform.Tasks;

/// <summary>What a frame task waits for: the next frame, or a span of game time.</summary>
public readonly struct Wait
{
    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Zero means "the next frame".</summary>
    public float Seconds { get; }

    public static Wait NextFrame => default;

    public static Wait ForSeconds(float seconds) => new(seconds);
}
