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
        // Before the data manager, whose sound switch mutes the audio manager's sources as it wakes.
        AddAudio(scene);
        scene.CreateObject("GoogleTimeProvider").AddComponent<GoogleTimeProvider>();
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        // The player's profile shows on the menu as soon as the UI wakes, before the game scene does.
        scene.CreateObject("PlayerProfileGenerator").AddComponent<Assets.PlayerProfiles.Source.PlayerProfileGenerator>();
        scene.CreateObject("CountryCodeProvider").AddComponent<Assets.PlayerProfiles.CountryCodeProvider>();
        scene.CreateObject("MainInstaller").AddComponent<MainInstaller>();
        var canvas = LoadingCanvas.Create(scene);
        var loaderObject = scene.CreateObject("ABTestLoader");
        var loader = loaderObject.AddComponent<ABTestLoader>();
        loaderObject.AddComponent<LeftRightButtonABTest>();
        loader.loadingCanvas = canvas;
        return null;
    }

    private static void AddAudio(Scene scene)
    {
        var audio = scene.CreateObject("AudioManager");
        audio.AddComponent<AudioManager>();
        audio.AddComponent<AudioLibrary>().sfxAudioClips = AudioLibrary.DefaultClips();
        scene.CreateObject("SoundEffect").AddComponent<SoundEffect>();
        scene.CreateObject("LoadingSound").AddComponent<LoadingSound>();
    }
}
