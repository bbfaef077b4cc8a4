/*
 * Pairs a start point with a direction, stored as given without normalising it.
 */
using System.Numerics;

namespace BallFit.Platform.Rendering;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
