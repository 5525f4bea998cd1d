using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Animation;

/// <summary>A root with a two-bone chain ("Body", "Body/Arm") and an animator, in a live test scene.</summary>
internal sealed class AnimFixture
{
    public AnimFixture(AnimatorController controller)
    {
        Host = TestHost.Create();
        var scene = Host.CreateScene();
        Root = scene.CreateObject("rider");
        Body = SceneObject.Create("Body", Root.Transform).Transform;
        Arm = SceneObject.Create("Arm", Body).Transform;
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public GameHost Host { get; }

    public SceneObject Root { get; }

    public Transform Body { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    /// <summary>A clip holding the arm at one x position, so the pose tells which state plays.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = false) =>
        new ClipBuilder(name, length, loop).Linear().Position("Body/Arm", (0f, new Vector3(x, 0, 0))).Build();

    public string State => Animator.GetCurrentStateInfo(0).Name;
}
