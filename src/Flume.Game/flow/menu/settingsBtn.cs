/*
 * Slides a container open and shut by tweening its width, and keeps a separate flag for whether
 * the privacy icon is shown. ToggleSettings flips the open flag and hands it to
 * ToggleSettingsPanel, which does the movement; ShowHidePrivacy works apart from both.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Features.MainMenu;

/// <summary>A sliding settings panel driven by buttons of the designer's data: its container widens to show the panel and narrows to hide it.</summary>
public class settingsBtn : Behaviour
{
    public RectTransform? Container;
    public SceneObject? privacyIcon;
    public float containerSize = 520f;
    public float containerMaxWidth = 520f;
    public float containerMinWidth;
    private bool isSettingsOpened;
    private bool isPrivacyAvailable = true;

    public bool IsSettingsOpened => isSettingsOpened;

    public bool IsPrivacyAvailable => isPrivacyAvailable;

    protected override void Start() => isSettingsOpened = false;

    public void ToggleSettings()
    {
        isSettingsOpened = !isSettingsOpened;
        ToggleSettingsPanel(isSettingsOpened);
    }

    /// <summary>
    /// Moves the container alone and leaves isSettingsOpened as it is; ToggleSettings changes the
    /// two together.
    /// </summary>
    public void ToggleSettingsPanel(bool showPanel)
    {
        var container = Container;
        if (container == null)
            return;
        float width = showPanel ? containerSize : 0f;
        // The height is read back at each step, so a change made to it during the half second
        // survives.
        RequireHost().Tweens.To(() => container.SizeDelta.X, w => container.SizeDelta = new Vector2(w, container.SizeDelta.Y), width, 0.5f)
            .SetEase(Ease.OutQuad).SetTarget(container);
    }

    public void ShowHidePrivacy(bool isAvailable)
    {
        isPrivacyAvailable = isAvailable;
        privacyIcon?.SetActive(isAvailable);
    }
}
