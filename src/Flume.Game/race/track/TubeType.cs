/// <summary>Designer classification of a tube segment's shape; no game rule reads it.</summary>
public enum TubeType
{
    None = 0,
    Forward = 1,
    Left45 = 2,
    Right45 = 3,
    Left90 = 4,
    Right90 = 5,
    SnakeLeft = 6,
    SnakeRight = 7,
    Down = 8,
    DownLeft45 = 9,
    DownRight45 = 10,
    DownLeft90 = 11,
    DownRight90 = 12,
    DownSnakeLeft = 13,
    DownSnakeRight = 14,
}
