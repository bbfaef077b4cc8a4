using BallFit.Game.Board;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Presentation;

/// <summary>
/// One line naming the desktop controls. It stays up until the player next drops a piece into holes,
/// and the settings can bring it back. The scene builds it hidden.
/// </summary>
public sealed class ControlsLegend : Component
{
    public const string Text =
        "Drag to carry · Click the piece to drop · Wheel or arrows to turn · Right click to flip · Esc for the menu";

    private int _filled;

    public void Show()
    {
        _filled = FilledHoles;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        // A lift lowers the count; only a landing in holes raises it past what it was.
        int filled = FilledHoles;
        if (filled > _filled) SceneObject.SetActive(false);
        _filled = filled;
    }

    private int FilledHoles => Score.score[Services.Scenes.ActiveBuildIndex];
}
