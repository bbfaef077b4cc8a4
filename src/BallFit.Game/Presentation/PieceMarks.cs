using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;

namespace BallFit.Game.Presentation;

/// <summary>
/// Colour-blind play for one piece: with the setting on, the coloured skin takes the piece's colour
/// from <see cref="PiecePalette"/> and every ball carries the piece's mark on top, upright whatever way
/// the piece is turned; with it off, the level's own colour and no marks.
/// </summary>
public sealed class PieceMarks : Component
{
    /// <summary>The piece's place in its level: it picks the colour and the mark.</summary>
    public int PieceIndex;

    /// <summary>The level's own colour for the piece.</summary>
    public Color LevelColour;

    /// <summary>The coloured skin's materials of this piece, held and at rest.</summary>
    public required Material Held, Resting;

    private readonly List<(Transform Ball, SceneObject Mark)> _marks = new();
    private bool _on;

    public static bool IsOn(PreferenceStore store) => store.GetInt(PrefKeys.ColourBlind) == 1;

    /// <summary>Stores the setting and shows it on every piece of the scene at once.</summary>
    public static void Set(Scene scene, bool on)
    {
        scene.Services.Store.SetInt(PrefKeys.ColourBlind, on ? 1 : 0);
        foreach (var root in scene.Roots)
            foreach (var marks in root.GetComponentsInChildren<PieceMarks>(includeInactive: true)) marks.Apply();
    }

    protected override void OnStart()
    {
        var look = PiecePalette.IsLight(PiecePalette.ColourOf(PieceIndex)) ? DarkMark : LightMark;
        foreach (var ball in SceneObject.Children.Where(c => c.Tag == BoardDimensions.BallTag).ToList())
        {
            var mark = Scene.CreateObject("PieceMark", ball);
            foreach (var (mesh, at, degrees) in Shape(PiecePalette.MarkOf(PieceIndex)))
            {
                var part = Scene.CreateObject("PieceMarkPart", mark);
                part.Transform.LocalPosition = at;
                part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                part.AddComponent(new MeshRenderer(mesh, look));
            }
            _marks.Add((ball.Transform, mark));
        }
        Apply();
    }

    /// <summary>Reads the setting and shows the piece accordingly.</summary>
    public void Apply()
    {
        _on = IsOn(Services.Store);
        var colour = _on ? PiecePalette.ColourOf(PieceIndex) : LevelColour;
        Resting.Color = colour;
        Held.Color = Color.Lerp(colour, Color.White, 0.35f);
        foreach (var (_, mark) in _marks)
            if (mark.ActiveSelf != _on) mark.SetActive(_on);
        if (_on) KeepUpright();
    }

    protected override void OnFrame()
    {
        if (_on) KeepUpright();
    }

    // On the top of the ball as the camera sees it, not on the side the ball happens to turn up.
    private void KeepUpright()
    {
        foreach (var (ball, mark) in _marks)
        {
            mark.Transform.Position = ball.Position + new Vector3(0f, BoardDimensions.BallRadius + 0.02f, 0f);
            mark.Transform.Rotation = Quaternion.Identity;
        }
    }

    private static readonly Material DarkMark = new("DarkMark", Color.FromHex("#1a1a1a")) { Unlit = true };
    private static readonly Material LightMark = new("LightMark", Color.FromHex("#f7f7f7")) { Unlit = true };

    private const float Thin = 0.06f;
    private static readonly Mesh DotMesh = Mesh.Cylinder(0.5f, Thin);
    private static readonly Mesh BeadMesh = Mesh.Cylinder(0.17f, Thin);
    private static readonly Mesh ArmMesh = Mesh.Box(new Vector3(1.9f, Thin, 0.36f));
    private static readonly Mesh ShortArmMesh = Mesh.Box(new Vector3(1.6f, Thin, 0.3f));
    private static readonly Mesh SquareMesh = Mesh.Box(new Vector3(1.0f, Thin, 1.0f));

    /// <summary>The flat parts of a mark: mesh, place on the ball's top, and turn about the vertical.</summary>
    private static IEnumerable<(Mesh Mesh, Vector3 At, float Degrees)> Shape(PiecePalette.Mark mark)
    {
        switch (mark)
        {
            case PiecePalette.Mark.Dot:
                yield return (DotMesh, Vector3.Zero, 0f);
                break;
            case PiecePalette.Mark.Ring:
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.Tau / 10f;
                    yield return (BeadMesh, new Vector3(MathF.Cos(a) * 0.75f, 0f, MathF.Sin(a) * 0.75f), 0f);
                }
                break;
            case PiecePalette.Mark.Cross:
                yield return (ArmMesh, Vector3.Zero, 0f);
                yield return (ArmMesh, Vector3.Zero, 90f);
                break;
            case PiecePalette.Mark.Bar:
                yield return (ArmMesh, Vector3.Zero, 0f);
                break;
            case PiecePalette.Mark.Diagonals:
                yield return (ArmMesh, Vector3.Zero, 45f);
                yield return (ArmMesh, Vector3.Zero, -45f);
                break;
            case PiecePalette.Mark.TwoBars:
                yield return (ShortArmMesh, new Vector3(0f, 0f, 0.4f), 0f);
                yield return (ShortArmMesh, new Vector3(0f, 0f, -0.4f), 0f);
                break;
            case PiecePalette.Mark.Square:
                yield return (SquareMesh, Vector3.Zero, 45f);
                break;
            default:
                yield return (ArmMesh, Vector3.Zero, 90f);
                break;
        }
    }
}
