using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Features.Cups.Worlds;

/// <summary>One world: its id (matched exactly by cups), its picture, sky, optional tube material and its two scenery scenes.</summary>
public class WorldSettings
{
    public string _id = "";
    public Sprite? _image;
    public SkySettings? _skybox;
    public Material? _tubeMaterial;
    public string _startScene = "";
    public string _finishScene = "";

    /// <summary>The look its scenery scenes are built with.</summary>
    public SceneryTheme Theme = new();

    public string Id => _id;

    public Sprite? Image => _image;

    public SkySettings? Skybox => _skybox;

    public Material? TubeMaterial => _tubeMaterial;

    public string StartScene => _startScene;

    public string FinishScene => _finishScene;
}
