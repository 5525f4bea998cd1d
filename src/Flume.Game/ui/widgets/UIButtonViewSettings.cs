using System.Numerics;
using Flume.Engine.Maths;
using Haptic;

namespace Velnor.Common.View;

/// <summary>Designer data: the press feel shared by a family of buttons.</summary>
public class UIButtonViewSettings
{
    /// <summary>Extra hit area: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding;
    public float ScaleDuration = 0.15f;
    public float ShrinkScale = 0.9f;
    public float ReleaseScale = 1.1f;
    public Ease Ease = Ease.InOutSine;
    public HapticEvent Haptic = HapticEvent.ButtonUI;
    public SFXAudioType SFX = SFXAudioType.buttonClick;

    /// <summary>The settings most buttons use.</summary>
    public static readonly UIButtonViewSettings Default = new();
}
