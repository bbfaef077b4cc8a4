using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Board;

/// <summary>A wall segment: one object named "wall" with the solid ridge and the thin trigger above it (gets WallChecker and a renderer).</summary>
public sealed record BoardWall(Wall Wall, SceneObject Object, BoxCollider Ridge, BoxCollider Trigger);
