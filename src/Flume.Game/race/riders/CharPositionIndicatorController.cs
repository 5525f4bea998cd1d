using System.Globalization;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>
/// The marker floating over a bot: its profile card, which fades in as the race camera comes near and
/// turns to face it, and shows only for bots within two places of the player. The older look (place
/// number and name) stands in while no profile is set.
/// </summary>
public class CharPositionIndicatorController : Behaviour
{
    // Made once, so a place change builds no text.
    private static readonly NumberTexts PlaceTexts = new(32, FormatPlace);

    public CharController? charController;
    public TextMesh? nickname;
    public TextMesh? TMP_Text;
    public SceneObject? Container;
    public bool hybridMeta;
    public SceneObject? profileContainer;
    public float visibilityDistance = 5f;
    public float visibilityMax = 0.9f;
    public PlayerController? m_PlayerController;
    public Transform? cameraTransform;
    public CanvasGroup? canvasGroup;
    public string text = string.Empty;

    protected override void Awake()
    {
        m_PlayerController = PlayerController.Instance;
        FindCamera();
    }

    /// <summary>The card's alpha for a marker at <paramref name="distance"/> from the camera: none from the visibility distance on.</summary>
    public static float Alpha(float distance, float visibilityDistance, float visibilityMax) =>
        distance < visibilityDistance && distance > 0f ? MathF.Min(MathF.Abs(visibilityDistance - distance) / distance, visibilityMax) : 0f;

    /// <summary>A 0-based place as the older look shows it: 1st, 2nd, 3rd, 4th ...</summary>
    public static string PlaceText(int place) => PlaceTexts[place];

    /// <summary>Switches to the profile card look, for good, and shows the profile on it.</summary>
    public void UpdateProfile(PlayerProfile? profile)
    {
        hybridMeta = true;
        canvasGroup = profileContainer?.GetComponent<CanvasGroup>();
        FindCamera();
        Container?.SetActive(false);
        if (profileContainer == null)
            return;
        profileContainer.SetActive(true);
        var s = profileContainer.Transform.LocalScale;
        profileContainer.Transform.LocalScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        profileContainer.GetComponentInChildren<ProfileView>(includeInactive: true)?.SetProfile(profile, false);
    }

    /// <summary>The older look's place label; the card look shows no place.</summary>
    public void UpdatePosNum(int newPos)
    {
        if (hybridMeta)
            return;
        text = PlaceText(newPos);
        if (TMP_Text != null)
        {
            TMP_Text.SceneObject.SetActive(true);
            TMP_Text.Text = text;
        }
    }

    /// <summary>Cards show only for bots within two places of the player.</summary>
    public void CheckTextVisibility()
    {
        if (!hybridMeta || profileContainer == null)
            return;
        m_PlayerController ??= PlayerController.Instance;
        int p = m_PlayerController?.currentRacePos ?? 0;
        int b = charController?.CurrentRacePos ?? 0;
        profileContainer.SetActive(b >= p - 2 && b <= p + 2);
    }

    protected override void LateUpdate()
    {
        if (cameraTransform == null && !FindCamera())
            return;
        if (hybridMeta)
        {
            if (canvasGroup == null)
                return;
            var position = Transform.Position;
            var toCamera = cameraTransform!.Position - position;
            float d = toCamera.Length();
            if (d < visibilityDistance)
            {
                canvasGroup.Alpha = Alpha(d, visibilityDistance, visibilityMax);
                if (d > 1e-4f)
                    Transform.Rotation = Transform.LookRotation(toCamera / d, Vector3.UnitY);
            }
            else if (canvasGroup.Alpha != 0f)
            {
                canvasGroup.Alpha = 0f;
            }
            return;
        }
        if (charController?.charRigidController is not { } body)
            return;
        var frame = body.Transform;
        // Level with the rider's pitch and yaw; its roll is dropped, so it is not read.
        var e = EulerAngles.PitchYaw(frame.Rotation);
        Transform.SetPositionAndRotation(frame.Position + (frame.Up * 0.2f), EulerAngles.FromEuler(e.X, e.Y, 0f));
    }

    private bool FindCamera()
    {
        var camera = CameraController.Instance?.Camera;
        cameraTransform = camera?.Transform;
        if (camera != null && profileContainer?.GetComponent<Canvas>() is { } canvas)
            canvas.WorldCamera = camera;
        return cameraTransform != null;
    }

    private static string FormatPlace(int place) =>
        (place + 1).ToString(CultureInfo.InvariantCulture) + (place == 0 ? "st" : place == 1 ? "nd" : place == 2 ? "rd" : "th");
}
