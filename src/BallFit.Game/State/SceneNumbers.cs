namespace BallFit.Game.State;

/// <summary>
/// Build index rules: 0 start page, 1-3 menus (main menu, level select, settings), 4 and up level
/// scenes whose level number is the build index minus 3 (level 1, the tutorial, is build index 4;
/// level 120 is 123), after them the scene that plays an <see cref="ExtraLevel"/>, then the level editor
/// and the daily puzzle's calendar.
/// </summary>
public static class SceneNumbers
{
    public const int StartPage = 0;
    public const int MainMenu = 1;
    public const int LevelSelect = 2;
    public const int Settings = 3;
    public const int FirstLevelScene = 4;
    public const int TutorialScene = 4;
    public const int LevelCount = 120;
    public const int LastLevelScene = FirstLevelScene + LevelCount - 1;
    /// <summary>The level scene of whatever <see cref="GameRun.ExtraLevel"/> holds.</summary>
    public const int ExtraLevelScene = LastLevelScene + 1;
    /// <summary>The level editor, where the player makes levels of their own.</summary>
    public const int EditorScene = ExtraLevelScene + 1;
    /// <summary>The daily puzzle's calendar, with the records plot.</summary>
    public const int Calendar = EditorScene + 1;
    /// <summary>MY LEVELS, the list of the levels the player made.</summary>
    public const int MyLevelsScene = Calendar + 1;
    /// <summary>Length of the per-scene arrays, indexed by build index.</summary>
    public const int SceneCount = MyLevelsScene + 1;

    /// <summary>Levels on one page of the level select screen, and the number of pages.</summary>
    public const int LevelsPerGroup = 20;
    public const int GroupCount = LevelCount / LevelsPerGroup;

    public static bool IsLevelScene(int buildIndex) => buildIndex is >= FirstLevelScene and <= ExtraLevelScene;

    /// <summary>One of the 120 shipped levels' scenes, not the extra level's.</summary>
    public static bool IsShippedLevelScene(int buildIndex) => buildIndex is >= FirstLevelScene and <= LastLevelScene;

    public static int LevelNumber(int buildIndex) => buildIndex - (FirstLevelScene - 1);

    public static int BuildIndexOf(int levelNumber) => levelNumber + (FirstLevelScene - 1);
}
