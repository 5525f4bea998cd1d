using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Leagues;

/// <summary>
/// A rank's label: emblem, title in the rank's colour, "Top N% of players" and a shine. The tower's labels are
/// drawn in the 3D scene (a textured quad and floating text), the league-up overlay's in the UI; the parts a
/// label does not have are left unset and skipped.
/// </summary>
public class LeaguesRankView : Behaviour
{
    public LeaguesRankData? _data;

    /// <summary>The flat emblem in the UI.</summary>
    public Image? _rankImage;

    /// <summary>The flat emblem in the tower: a quad showing the rank's icon.</summary>
    public MeshRenderer? _rankEmblem;

    /// <summary>A glow behind the emblem that pulses while the shine plays.</summary>
    public SceneObject? _shiny;

    public Label? _rankTitle;
    public Label? _rankDescription;
    public TextMesh? _rankTitleMesh;
    public TextMesh? _rankDescriptionMesh;

    private SceneObject? emblemCopy;

    public LeaguesRankData? Data => _data;

    public bool IsShining => _shiny != null && _shiny.ActiveSelf;

    public void SetData(LeaguesRankData rankData, bool enableShiny)
    {
        _data = rankData;
        if (rankData == null)
            return;
        if (_rankImage != null)
            _rankImage.Sprite = rankData.Icon;
        if (_rankEmblem != null && rankData.Icon != null)
            _rankEmblem.Material.Texture = rankData.Icon.Texture;
        if (rankData.ViewTemplate != null)
            PlaceEmblemModel(rankData.ViewTemplate);
        ActivateShiny(enableShiny);
        string percent = ((int)rankData.Percentage).ToString(CultureInfo.InvariantCulture);
        string description = GameLocalization.Get("LEAGUE_TOP_PERCENT", ("PERCENT", percent));
        if (_rankTitle != null)
        {
            _rankTitle.Color = rankData.Color;
            UIStyle.SetText(_rankTitle, RichText.Escape(rankData.RankName));
        }
        if (_rankDescription != null)
            UIStyle.SetText(_rankDescription, description);
        if (_rankTitleMesh != null)
        {
            _rankTitleMesh.Text = rankData.RankName;
            _rankTitleMesh.Color = rankData.Color;
        }
        if (_rankDescriptionMesh != null)
            _rankDescriptionMesh.Text = description;
    }

    public void ActivateShiny(bool on)
    {
        if (_shiny == null)
            return;
        var t = _shiny.Transform;
        t.KillTweens();
        _shiny.SetActive(on);
        if (!on)
            return;
        t.LocalScale = Vector3.One;
        t.TweenScale(1.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // A 3D emblem takes the flat one's place, at its origin.
    private void PlaceEmblemModel(Template template)
    {
        var parent = _rankImage?.Transform ?? _rankEmblem?.Transform;
        if (parent == null)
            return;
        if (emblemCopy.Exists())
            Destroy(emblemCopy!);
        emblemCopy = template.Instantiate(parent);
        emblemCopy.Transform.LocalPosition = Vector3.Zero;
        emblemCopy.Transform.LocalRotation = Quaternion.Identity;
        emblemCopy.Transform.LocalScale = Vector3.One;
        if (_rankImage != null)
            _rankImage.Enabled = false;
        if (_rankEmblem != null)
            _rankEmblem.Enabled = false;
    }
}
