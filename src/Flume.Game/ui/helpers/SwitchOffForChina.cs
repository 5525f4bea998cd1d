using Flume.Engine.Core;

/// <summary>Hides its object in the publisher's regional edition.</summary>
public class SwitchOffForChina : Behaviour
{
    protected override void Start()
    {
        if (GameSdk.Instance?.IsChinaEdition == true)
            SceneObject.SetActive(false);
    }
}
