/*
 * Opens each kind of scene, lets it start and uses reflection to look for null fields whose
 * declared type does not allow null. Components supplies the started components, and the test
 * collects every gap before failing, so one run reports them all.
 */
using System.Reflection;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Tests.Scenes;

/// <summary>
/// Every part a component declares as always there is there once the scene has started: a part a scene
/// may lack is declared nullable, and the code that uses it has to say what happens without it.
/// </summary>
public sealed class WiringTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The text only names the scene in the failure message; the number is what gets opened.
    /// </summary>
    public static TheoryData<string, int> SceneKinds => new()
    {
        { "start page", SceneNumbers.StartPage },
        { "main menu", SceneNumbers.MainMenu },
        { "level list", SceneNumbers.LevelSelect },
        { "settings", SceneNumbers.Settings },
        { "tutorial level", SceneNumbers.TutorialScene },
        { "level", SceneNumbers.BuildIndexOf(60) },
        { "extra level", SceneNumbers.ExtraLevelScene },
        { "level editor", SceneNumbers.EditorScene },
        { "calendar", SceneNumbers.Calendar },
        { "my levels", SceneNumbers.MyLevelsScene },
    };

    [Theory]
    [MemberData(nameof(SceneKinds))]
    public void No_part_declared_as_always_there_is_missing_after_start_up(string kind, int buildIndex)
    {
        // This scene plays whatever level GameRun holds, so one has to be put there before it
        // opens. The walls and pieces are borrowed from an ordinary level.
        if (buildIndex == SceneNumbers.ExtraLevelScene)
        {
            var level = LevelFixture.Levels.Levels[7];
            GameRun.Current.ExtraLevel = new ExtraLevel("wiring", new LevelDefinition { Number = 0, Walls = level.Walls, Pieces = level.Pieces },
                "Wiring", SceneNumbers.MainMenu);
        }
        _game.Open(buildIndex);
        _game.Host.Step(2);

        var missing = new List<string>();
        var nullability = new NullabilityInfoContext();
        foreach (var component in Components(_game.Scene))
        {
            // Reflection does not return a base class's private fields, so each class in the chain
            // is asked for its own. The walk stops at the platform's classes.
            for (var type = component.GetType(); type != null && type.Assembly != typeof(Component).Assembly; type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Value types cannot be missing, and fields marked nullable, or with no
                    // nullability information, make no promise to check.
                    if (field.FieldType.IsValueType || nullability.Create(field).ReadState != NullabilityState.NotNull) continue;
                    if (field.GetValue(component) == null) missing.Add($"{component.SceneObject.Name}: {type.Name}.{field.Name}");
                }
        }

        // Distinct folds together objects that share a name and lack the same field.
        Assert.True(missing.Count == 0, $"In the {kind}: " + string.Join(", ", missing.Distinct()));
    }

    private static IEnumerable<Component> Components(Scene scene)
    {
        static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(All).Prepend(o);
        // A component that has not started may still have parts its start-up would fill in, so it
        // is left out.
        return scene.Roots.SelectMany(All).SelectMany(o => o.Components).Where(c => c.Started);
    }
}
