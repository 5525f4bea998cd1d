/// <summary>Which part of the tube a wall blocks; the second-generation bot sensors read it.</summary>
public enum ObstaclePos
{
    Left = 0,
    Center = 1,
    Right = 2,
    Left_Right = 3,
}
