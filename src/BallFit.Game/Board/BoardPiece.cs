using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>A piece: the root with its one body (gets DragObject and the rest), balls and bonds as direct children.</summary>
public sealed record BoardPiece(SceneObject Object, RigidBody Body, IReadOnlyList<SceneObject> Balls, IReadOnlyList<SceneObject> Bonds);
