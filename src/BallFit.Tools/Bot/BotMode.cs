namespace BallFit.Tools.Bot;

/// <summary>How the bot plays a level.</summary>
public enum BotMode
{
    /// <summary>It carries the pieces to their places with the pointer.</summary>
    Pieces,

    /// <summary>It takes hints, and videos or the rating once the counter runs out.</summary>
    Hints,

    /// <summary>It places the pieces with the keyboard alone.</summary>
    Keys,

    /// <summary>It carries one piece over its place, turns it to fit, and holds it there.</summary>
    Hold,
}
