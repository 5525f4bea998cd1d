namespace Flume.Engine.Animation;

/// <summary>Primitive shapes a code-made rig is drawn with; the game supplies a mesh for each.</summary>
public enum RigShape
{
    Sphere,
    Capsule,
    Box,
    Cylinder,
}
