using System.Collections;
using Flume.Engine.Core;
using Velnor.Features;

namespace Game;

/// <summary>The first scene: the start-up loader, the feature manager, the installer and the loading canvas.</summary>
public static class PreloadScene
{
    public static IEnumerator? Build(Scene scene)
    {
        scene.CreateObject("FeatureManager").AddComponent<FeatureManager>();
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        scene.CreateObject("MainInstaller").AddComponent<MainInstaller>();
        var canvas = LoadingCanvas.Create(scene);
        var loader = scene.CreateObject("ABTestLoader").AddComponent<ABTestLoader>();
        loader.loadingCanvas = canvas;
        return null;
    }
}
