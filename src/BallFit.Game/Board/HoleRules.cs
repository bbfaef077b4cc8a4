namespace BallFit.Game.Board;

/// <summary>
/// What a hole makes of a collider staying in its column. Balls above <see cref="HoverHeight"/> belong
/// to a piece that is carried or falling; below it they lie on the board.
/// </summary>
public static class HoleRules
{
    public const float HoverHeight = 4.0f;

    /// <summary>
    /// Applies the four rules in order, each seeing the flags as the earlier ones left them, and
    /// returns the look the hole ends up with.
    /// </summary>
    public static HoleLook Stay(float height, bool isEmptyHole, ref bool isConflict, ref bool isEmptySet)
    {
        var look = HoleLook.Unchanged;
        bool hovering = height >= HoverHeight;
        if (hovering && !isEmptyHole)
        {
            isEmptySet = false;
            isConflict = true;
            look = HoleLook.Conflict;
        }
        if (!hovering && !isConflict) look = HoleLook.Empty;
        if (hovering && !isEmptySet) look = HoleLook.Conflict;
        if (hovering && isEmptySet) look = HoleLook.Ready;
        return look;
    }
}
