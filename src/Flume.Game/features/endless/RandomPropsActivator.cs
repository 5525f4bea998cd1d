using Flume.Engine.Core;

/// <summary>Shows exactly one of its children, drawn anew each time its object is enabled.</summary>
public class RandomPropsActivator : Behaviour
{
    protected override void OnEnable()
    {
        int n = Transform.ChildCount;
        if (n == 0)
            return;
        int k = GameRandom.Source.Range(0, n);
        for (int i = 0; i < n; i++)
            Transform.GetChild(i).SceneObject.SetActive(i == k);
    }
}
