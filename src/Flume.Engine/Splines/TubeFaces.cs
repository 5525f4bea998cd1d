namespace Flume.Engine.Splines;

/// <summary>Which sides of a tube wall get triangles.</summary>
[Flags]
public enum TubeFaces
{
    /// <summary>Faces seen from the axis, normals pointing at it: the side riders slide on.</summary>
    Inner = 1,

    /// <summary>Faces seen from outside, normals pointing away from the axis.</summary>
    Outer = 2,

    Both = Inner | Outer,
}
