/*
 * Checks the base class that gives a component type one shared Instance. The first to wake is kept
 * and moved to the lasting scene, and a later one destroys its own object. The instance is held
 * statically, so the tests also cover what happens when its object or its whole host is gone.
 */
using Flume.Engine.Core;

namespace Flume.Game.Tests.foundation;

public class SingletonMBTests
{
    private sealed class Manager : SingletonMB<Manager>
    {
        public int SetUps { get; private set; }

        /// <summary>
        /// The base step settles which instance is kept. It doesn't stop a duplicate's own code, so
        /// SetUps rises there as well.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            SetUps++;
        }
    }

    [Fact]
    public void FirstInstanceServesAndSurvivesADuplicateDestroysItself()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var first = scene.CreateObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.Same(host.Scenes.LastingScene, first.SceneObject.Scene);

        var duplicate = scene.CreateObject("second").AddComponent<Manager>();
        Assert.Equal(1, duplicate.SetUps); // its own set-up still runs after the base step
        // The duplicate's object dies with the frame, not inside AddComponent.
        host.Frame(0.016f);
        Assert.False(duplicate.SceneObject.IsAlive);
        Assert.Same(first, Manager.Instance);

        // Unloading the scene it was created in must not take the kept instance along.
        host.Scenes.UnloadSceneAsync(scene);
        host.Frame(0.016f);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void LookupFindsAnObjectBeforeItWakesAndItsWakingKeepsIt()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var obj = scene.CreateObject("m");
        // Switched off before the component is added, so that Awake can't register it yet.
        obj.SetActive(false);
        var manager = obj.AddComponent<Manager>();
        Assert.Null(Manager.Instance); // inactive objects are not found
        obj.SetActive(true);
        Assert.Same(manager, Manager.Instance);
        Assert.True(manager.IsAlive);
    }

    [Fact]
    public void NoManagerGivesNoneAndADestroyedOneIsSearchedAgain()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        Assert.Null(Manager.Instance);
        var a = scene.CreateObject("a").AddComponent<Manager>();
        host.Destroy(a.SceneObject);
        // The frame completes the destruction, so the next lookup has to search again and finds
        // nothing.
        host.Frame(0.016f);
        Assert.Null(Manager.Instance);
        var b = scene.CreateObject("b").AddComponent<Manager>();
        Assert.Same(b, Manager.Instance);
    }

    [Fact]
    public void AManagerOfAFinishedHostIsNeverHandedOn()
    {
        Manager old;
        // The using ends the first host while its manager is still referenced, which is the state
        // a stale static would leak into the next test.
        using (var first = GameTestHost.Create())
            old = first.Scenes.CreateScene("Game").CreateObject("old").AddComponent<Manager>();
        using var host = GameTestHost.Create();
        Assert.Null(Manager.Instance);
        var fresh = host.Scenes.CreateScene("Game").CreateObject("new").AddComponent<Manager>();
        Assert.Same(fresh, Manager.Instance);
        Assert.NotSame(old, fresh);
    }
}
