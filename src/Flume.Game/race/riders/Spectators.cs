using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Velnor.Features.Cards;

/// <summary>Puts dancing spectators in the park's swimsuits along the finish pool, facing the water.</summary>
public static class Spectators
{
    private static readonly Dictionary<float, AnimatorController> controllers = new();

    /// <summary>
    /// Places <paramref name="count"/> spectators evenly from <paramref name="from"/> to <paramref name="to"/>
    /// (in <paramref name="parent"/>'s space), each turned to face the parent's origin.
    /// </summary>
    public static void PlaceAlong(Transform parent, Vector3 from, Vector3 to, int count, float height, RandomSource random)
    {
        if (!controllers.TryGetValue(height, out var controller))
            controllers[height] = controller = FigurePoses.BuildAudience(height);
        var looks = CardLibrary.Default.SkinLooks;
        var crowd = SceneObject.Create("Spectators", parent);
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : (i + random.Range(-0.2f, 0.2f)) / (count - 1);
            var at = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            var obj = SceneObject.Create("Spectator", crowd.Transform);
            obj.Transform.LocalPosition = at;
            obj.Transform.LocalRotation = EulerAngles.FromEuler(0f, MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI, 0f);
            obj.Transform.LocalScale = new Vector3(random.Range(0.9f, 1.15f));
            SkinBuilder.Build(obj, looks[random.Range(0, looks.Count)], height);
            var animator = obj.GetComponent<Animator>()!;
            animator.Controller = controller;
            obj.AddComponent<AudienceCharController>().animator = animator;
        }
    }
}
