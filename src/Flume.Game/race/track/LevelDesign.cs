using Flume.Engine.Core;

/// <summary>A designer's fixed track: the middle templates in order, the finish template and the design's obstacle rules.</summary>
public class LevelDesign
{
    public Template? FinishTube;
    public List<Template> Tubes = new();
    public int EnvironmentIndex = 5;
    public LevelMode Mode;
    public GameModeSetting Setting = new();
}
