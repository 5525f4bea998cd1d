using System.Numerics;
using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>The picture behind the tower, sized to it, and the pieces laid out on it by fractions of its size.</summary>
public class LeaguesBackgroundView : Behaviour
{
    /// <summary>The background picture: a unit quad scaled to the size.</summary>
    public Transform? _backgroundImage;

    public List<BackgroundImage> _backgroundImages = new();

    public Vector2 Size { get; private set; }

    public void SetSize(float width, float height)
    {
        Size = new Vector2(width, height);
        if (_backgroundImage != null)
            _backgroundImage.LocalScale = new Vector3(width, height, 1f);
    }

    protected override void Update()
    {
        if (_backgroundImage == null || _backgroundImages.Count == 0)
            return;
        float w = Size.X, h = Size.Y;
        for (int i = 0; i < _backgroundImages.Count; i++)
        {
            var entry = _backgroundImages[i];
            if (entry.Image == null)
                continue;
            entry.Image.Transform.LocalPosition = new Vector3(w * entry.PositionX - w / 2f, h * entry.PositionY, entry.PositionZ);
            entry.Image.Transform.LocalScale = new Vector3(entry.Scale);
        }
    }
}
