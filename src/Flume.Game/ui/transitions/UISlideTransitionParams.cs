namespace Velnor.UISystem.Transitions;

/// <summary>The tab being left (-1 for none) and the tab being entered.</summary>
public class UISlideTransitionParams : UITransitionParams
{
    public readonly int PrevIndex;
    public readonly int NextIndex;

    public UISlideTransitionParams(int prevIndex, int nextIndex)
    {
        PrevIndex = prevIndex;
        NextIndex = nextIndex;
    }
}
