/*
 * Maps each build index to a scene name and the function that builds the scene. Create fills a new
 * catalog through Register, which can also fill one the caller already has. Registering builds no
 * scene; the builders are only stored here.
 */
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Scenes;

/// <summary>The game's scenes by build index: start page, three menus, one scene per level, and the extra level's.</summary>
public static class GameScenes
{
    public static SceneCatalog Create(LevelSet levels)
    {
        var catalog = new SceneCatalog();
        Register(catalog, levels);
        return catalog;
    }

    public static void Register(SceneCatalog catalog, LevelSet levels)
    {
        catalog.Register(SceneNumbers.StartPage, "Start", MenuScenes.BuildStartPage);
        catalog.Register(SceneNumbers.MainMenu, "Menu", MenuScenes.BuildMainMenu);
        catalog.Register(SceneNumbers.LevelSelect, "Levels", MenuScenes.BuildLevelSelect);
        catalog.Register(SceneNumbers.Settings, "Settings", MenuScenes.BuildSettings);
        catalog.Register(SceneNumbers.Calendar, "Calendar", CalendarScene.Build);
        foreach (var level in levels.Levels)
        {
            // Each lambda captures its own level, so a scene built later still gets the level it
            // was registered for.
            var l = level;
            catalog.Register(SceneNumbers.BuildIndexOf(l.Number), "Level" + l.Number, scene => LevelScene.Build(scene, l));
        }
        catalog.Register(SceneNumbers.EditorScene, "Editor", EditorScene.Build);
        catalog.Register(SceneNumbers.MyLevelsScene, "MyLevels", MyLevelsScene.Build);
        // The extra level is looked up when the builder runs, not here, so GameRun must hold one
        // before this scene is loaded; otherwise the load throws.
        catalog.Register(SceneNumbers.ExtraLevelScene, "ExtraLevel", scene => LevelScene.Build(scene,
            (GameRun.Current.ExtraLevel ?? throw new InvalidOperationException("the extra level scene was loaded with no extra level to play")).Level));
    }
}
