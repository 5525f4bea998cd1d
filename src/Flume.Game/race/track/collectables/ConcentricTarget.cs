using System.Globalization;
using Flume.Engine.Core;
using Tambrell;

/// <summary>
/// A target of the older target mode: score rings whose labels show only while the camera is within a
/// horizontal distance of it. No race lays one in this build; it works wherever it is placed. Nothing scores
/// a landing on it, so its rings carry only their score and labels.
/// </summary>
public class ConcentricTarget : Behaviour
{
    /// <summary>One ring: its score and the labels that show it.</summary>
    public sealed class ScoreRing
    {
        public int Score;
        public TargetModeScoreIndicator[] Labels = Array.Empty<TargetModeScoreIndicator>();
    }

    public List<ScoreRing> scoreRings = new();
    public float hideDistance = 60f;
    private bool hasCamera;
    private Transform? mainCameraTransform;
    private bool? labelsShown;

    protected override void Awake()
    {
        for (int i = 0; i < scoreRings.Count; i++)
        {
            string score = scoreRings[i].Score.ToString(CultureInfo.InvariantCulture);
            var labels = scoreRings[i].Labels;
            for (int j = 0; j < labels.Length; j++)
                labels[j].Text = score;
        }
    }

    protected override void Update()
    {
        if (!hasCamera || !mainCameraTransform.Exists())
        {
            hasCamera = CameraUtils.TryGetMainCameraTransform(out mainCameraTransform);
            if (!hasCamera)
                return;
        }
        var gap = mainCameraTransform!.Position - Transform.Position;
        bool show = (gap.X * gap.X) + (gap.Z * gap.Z) < hideDistance * hideDistance;
        if (labelsShown == show)
            return;
        labelsShown = show;
        for (int i = 0; i < scoreRings.Count; i++)
        {
            var labels = scoreRings[i].Labels;
            for (int j = 0; j < labels.Length; j++)
            {
                if (show)
                    labels[j].Show();
                else
                    labels[j].Hide();
            }
        }
    }
}
