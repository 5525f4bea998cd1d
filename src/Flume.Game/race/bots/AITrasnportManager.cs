using System.Collections;
using Flume.Engine.Core;

/// <summary>
/// Dresses the race's bots when the countdown begins: a frame later (once every bot stands dressed in its
/// skin) it lists the bots' skins and has each skin's <see cref="AITransportView"/> put on a floatie and a glider.
/// </summary>
public class AITrasnportManager : SingletonMB<AITrasnportManager>
{
    /// <summary>The legacy build's floatie and glider models.</summary>
    public List<Template> buoyTemplates = new();
    public List<Template> gliderTemplates = new();

    /// <summary>The skins of the race's bots, listed again at every countdown.</summary>
    public readonly List<Transform> aiOpponents = new();

    private Action? init;

    protected override void OnEnable()
    {
        init ??= Init;
        EventBus.OnCountDownStart += init;
    }

    protected override void OnDisable() => EventBus.OnCountDownStart -= init;

    public void Init()
    {
        var features = TrackFeatures.Configuration;
        if (features.TransportShop || features.HybridMeta)
            StartRoutine(DressOpponents());
    }

    private IEnumerator DressOpponents()
    {
        yield return null;
        aiOpponents.Clear();
        var bots = BotManager.Instance?.botControllers;
        for (int i = 0; bots != null && i < bots.Count; i++)
        {
            if (bots[i].characterController?.charVisualController?.humanoidController is { } skin && skin.Exists())
                aiOpponents.Add(skin.Transform);
        }
        foreach (var skin in aiOpponents)
        {
            var view = skin.SceneObject.GetComponent<AITransportView>() ?? skin.SceneObject.AddComponent<AITransportView>();
            view.SetTransports();
        }
    }
}
