using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// The glider pickup floating beside a jump run (and the chest-key pickup): its sun disc keeps facing the race
/// camera; collecting it raises the glider-taken notice, snaps it onto the rider, plays its effect and removes
/// it three seconds later.
/// </summary>
public class MidAirCollectableController : Behaviour
{
    public SceneObject? visualContainer;
    public Transform? BackgroundSun;
    public SceneObject? CollectEffects;
    private bool collected;

    protected override void Start()
    {
        if (BackgroundSun != null)
            StartRoutine(FaceCamera());
    }

    public void Collect(CharRigidController? charRigid)
    {
        EventBus.OnDefaultGliderTaken?.Invoke();
        if (collected)
            return;
        collected = true;
        if (charRigid.Exists())
            Transform.SetPositionAndRotation(charRigid!.Transform.Position, charRigid.Transform.Rotation);
        visualContainer?.SetActive(false);
        CollectEffects?.SetActive(true);
        Destroy(SceneObject, 3f);
    }

    private IEnumerator FaceCamera()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            var camera = CameraController.Instance?.Camera;
            if (camera.Exists() && BackgroundSun != null)
                BackgroundSun.LookAt(BackgroundSun.Position - camera!.Transform.Forward, camera.Transform.Up);
        }
    }
}
