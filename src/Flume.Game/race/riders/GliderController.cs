using Flume.Engine.Animation;
using Flume.Engine.Core;

/// <summary>The glider model's own animation: open, close and idle states, and its effects.</summary>
public class GliderController : Behaviour
{
    public Animator? anim;
    public SceneObject? GliderEffects;

    public void OpenGlider(bool enableEffects)
    {
        if (RiderRemote.General.ShowFSAfterGlider)
        {
            Tambrell.TimeScaleManager.Pause();
            var sdk = GameSdk.Instance;
            if (sdk != null)
                sdk.Interstitial.Show(Tambrell.TimeScaleManager.Resume, true, "glider_fs");
            else
                Tambrell.TimeScaleManager.Resume();
        }
        anim?.Play("GliderOpen", 0, 0f);
        GliderEffects?.SetActive(enableEffects);
    }

    public void CloseGlider()
    {
        GliderEffects?.SetActive(false);
        anim?.Play("GliderClose", 0, 0f);
    }

    public void Init() => anim?.Play("GliderIdle", 0, 0f);
}
