using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

/// <summary>
/// A burst of code-made UI pieces (confetti, sparkles or smoke puffs) thrown out from the object's centre.
/// The pieces are made once by <see cref="Build"/> and reused by every play, so a burst allocates nothing.
/// </summary>
public class UIBurst : Behaviour
{
    private readonly List<RectTransform> pieces = new();
    private float distance;
    private float duration;
    private float spin;

    /// <summary>Makes <paramref name="count"/> pieces of the given colours and size under a new rect of <paramref name="parent"/>.</summary>
    public static UIBurst Build(Transform parent, string name, int count, Color[] colors, Vector2 pieceSize, float distance,
        float duration, float spin = 540f, bool round = false)
    {
        var rect = UiBuilder.CreateRect(parent, name, Vector2.Zero, Vector2.Zero);
        var burst = rect.SceneObject.AddComponent<UIBurst>();
        burst.distance = distance;
        burst.duration = duration;
        burst.spin = spin;
        var sprite = round ? ShapeSprites.Circle() : ShapeSprites.RoundedRect(pieceSize.Y * 0.3f);
        for (int i = 0; i < count; i++)
        {
            var image = UiBuilder.CreateImage(rect, "Piece", sprite, colors[i % colors.Length], Vector2.Zero, pieceSize);
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
            burst.pieces.Add(image.RectTransform);
        }
        return burst;
    }

    public void Play()
    {
        var random = Host?.Random;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.KillTweens();
            float angle = (i + (random?.Range(0f, 0.8f) ?? 0.4f)) * MathF.Tau / pieces.Count;
            float reach = distance * (random?.Range(0.55f, 1f) ?? 0.8f);
            float seconds = duration * (random?.Range(0.7f, 1f) ?? 0.85f);
            piece.LocalPosition = Vector3.Zero;
            piece.LocalScale = Vector3.One;
            piece.LocalRotation = Quaternion.Identity;
            piece.SceneObject.SetActive(true);
            piece.TweenLocalPosition(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), seconds).SetEase(Ease.OutCubic);
            piece.TweenLocalEuler(new Vector3(0f, 0f, spin * (i % 2 == 0 ? 1f : -1f)), seconds, RotateMode.Euler);
            piece.TweenScale(0f, seconds).SetEase(Ease.InQuad);
        }
    }

    public void Stop()
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].KillTweens();
            pieces[i].SceneObject.SetActive(false);
        }
    }
}
