/*
 * Lets drawing code choose by shape, as the renderer does for planes.
 */
namespace BallFit.Platform.Rendering;

public enum MeshKind { Sphere, Capsule, Cylinder, Box, Plane, Custom }
