using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Tambrell;

/// <summary>
/// The target mode's height gauge: a caret that climbs its bar with the player's height, scaled so the
/// loaded world's game-over floor sits half a bar below the middle.
/// </summary>
public class TargetModeHeightMeter : Behaviour
{
    public const string GameOverTag = "gameOver";

    public RectTransform? caret;
    private float height;
    private float caretX;
    private float ratio;
    private Action<Scene>? onSceneLoaded;
    private SceneLoader? scenes;

    protected override void Start()
    {
        height = Transform is RectTransform rect ? rect.Rect.Height : 0f;
        caretX = caret?.AnchoredPosition.X ?? 0f;
        scenes = RequireHost().Scenes;
        onSceneLoaded ??= OnSceneLoaded;
        scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null)
            scenes.SceneLoaded -= onSceneLoaded;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    // A world without a game-over floor keeps the last ratio.
    private void OnSceneLoaded(Scene scene)
    {
        var floor = RequireHost().FindWithTag(GameOverTag);
        if (floor != null)
            ratio = (height / 2f) / -floor.Transform.Position.Y;
    }

    protected override void Update()
    {
        if (caret == null || PlayerController.Instance?.characterController is not { } rider)
            return;
        caret.AnchoredPosition = new Vector2(caretX, rider.charRigidContainer.Position.Y * ratio);
    }
}
