namespace Flume.Engine.Physics;

/// <summary>How a collider's world shape is stored: a swept sphere (sphere or capsule), a box, or a triangle mesh.</summary>
internal enum ShapeKind
{
    Swept,
    Box,
    Mesh,
}
