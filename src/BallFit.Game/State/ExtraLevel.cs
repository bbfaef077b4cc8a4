using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.State;

/// <summary>
/// A level played in the real level scene that is not one of the 120 shipped ones: the daily puzzle,
/// a level of the player's own, one opened from a code. It has its own store keys
/// (<see cref="LevelKeys.Extra"/>: records, layout, completion), its own title, and its completion
/// (or the way out) goes back to <see cref="ReturnScene"/> instead of on to a next level.
/// </summary>
/// <param name="Id">Its identity and the prefix of its keys: a letter, then letters, digits and '-'.</param>
/// <param name="Level">The level; its solution must be its only one, as the hints place pieces by it.</param>
/// <param name="Title">Shown where a shipped level shows "Level N", in the player's language.</param>
/// <param name="ReturnScene">The build index that a completion and the way out load.</param>
public sealed record ExtraLevel(string Id, LevelDefinition Level, string Title, int ReturnScene)
{
    public LevelKeys Keys => LevelKeys.Extra(Id);

    /// <summary>Opens the level in the extra level scene (at the scene manager's next load).</summary>
    public void Play(SceneManager scenes)
    {
        if (!IsValidId(Id)) throw new ArgumentException($"'{Id}' is no extra level id");
        GameRun.Current.ExtraLevel = this;
        scenes.LoadScene(SceneNumbers.ExtraLevelScene);
    }

    /// <summary>A letter first keeps its keys apart from the shipped levels', which begin with a digit or a word and a digit.</summary>
    public static bool IsValidId(string id) =>
        id.Length is > 0 and <= 64 && char.IsAsciiLetter(id[0]) && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
