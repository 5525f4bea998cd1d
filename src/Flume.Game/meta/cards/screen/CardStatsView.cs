/*
 * Keeps three whole-number stats and shows each on its StatView, either written at once or counted
 * by tweens. SetStats stops the running sequences and passes each stat to Show, which picks the
 * plain or the animated way and hands back the number to store. The stored numbers change
 * immediately, so Speed, Strength and Airtime already give the target while the labels still
 * count. The sequences share one list, emptied by the next SetStats and on destruction.
 */
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Velnor.UISystem;

namespace Velnor.Features.Cards;

/// <summary>
/// Speed, strength and airtime of a card, or the sums of the three selected cards. A change after the first
/// showing counts to the new number in green (up) or red (down), holds, and fades back to white.
/// </summary>
public class CardStatsView : Behaviour
{
    /// <summary>
    /// The count and the fade back each take this long; with the hold between them a change lasts
    /// 0.5 + 1 + 0.5 = 2 seconds.
    /// </summary>
    private const float ChangeSeconds = 0.5f;
    private const float HoldSeconds = 1f;

    private readonly List<Sequence> _sequences = new();
    /// <summary>
    /// -1 means nothing shown yet, so Show writes the first number without counting even when asked
    /// to animate. Real stats must therefore stay at zero or above.
    /// </summary>
    private int _speedValue = -1;
    private int _strengthValue = -1;
    private int _airtimeValue = -1;

    public StatView _speed = null!;
    public StatView _strength = null!;
    public StatView _airtime = null!;
    public Color _defaultColor = new(1f, 1f, 1f, 1f);
    public Color _increaseColor = new(0f, 1f, 0f, 1f);
    public Color _decreaseColor = new(1f, 0f, 0f, 1f);

    public int Speed => _speedValue;

    public int Strength => _strengthValue;

    public int Airtime => _airtimeValue;

    public void SetStats(CardStats stats, bool animate) => SetStats(stats.Speed, stats.Strength, stats.Airtime, animate);

    public void SetStats(int speed, int strength, int airtime, bool animate)
    {
        // Running sequences stop before new ones start; otherwise two would write to the same
        // label and icon.
        for (int i = 0; i < _sequences.Count; i++)
            _sequences[i].Kill();
        _sequences.Clear();
        _speedValue = Show(_speed, _speedValue, speed, animate);
        _strengthValue = Show(_strength, _strengthValue, strength, animate);
        _airtimeValue = Show(_airtime, _airtimeValue, airtime, animate);
    }

    /// <summary>
    /// An empty slot adds zero: speeds of 3, none and 4 give 7.
    /// </summary>
    public void SetStatsCumulative(CardStats? character, CardStats? floatie, CardStats? glider) =>
        SetStats((character?.Speed ?? 0) + (floatie?.Speed ?? 0) + (glider?.Speed ?? 0),
            (character?.Strength ?? 0) + (floatie?.Strength ?? 0) + (glider?.Strength ?? 0),
            (character?.Airtime ?? 0) + (floatie?.Airtime ?? 0) + (glider?.Airtime ?? 0), true);

    /// <summary>Tints the stat, counts it from <paramref name="currentValue"/> to <paramref name="newValue"/>, holds a second and turns it white again.</summary>
    public void AnimateStatChange(StatView view, int currentValue, int newValue)
    {
        // A sequence killed half-way can leave its tint behind, so both colours are reset before
        // the new change starts.
        view.Value.Color = _defaultColor;
        view.Icon.Color = _defaultColor;
        if (currentValue == newValue)
            return;
        var tint = newValue > currentValue ? _increaseColor : _decreaseColor;
        var tweens = (Host ?? GameHost.Current)?.Tweens;
        // With no host to run tweens, the number is written directly and stays untinted.
        if (tweens == null)
        {
            UIStyle.SetText(view.Value, newValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        var label = view.Value;
        var icon = view.Icon;
        // The count tween reads and writes this captured local, so each call keeps its own running
        // number, apart from the stored stat.
        int shown = currentValue;
        var sequence = tweens.Sequence()
            .Append(tweens.To(() => label.Color, c => label.Color = c, tint, ChangeSeconds))
            .Join(tweens.To(() => icon.Color, c => icon.Color = c, tint, ChangeSeconds))
            .Join(tweens.To(() => shown, v =>
            {
                shown = v;
                UIStyle.SetText(label, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }, newValue, ChangeSeconds))
            .AppendInterval(HoldSeconds)
            .Append(tweens.To(() => label.Color, c => label.Color = c, _defaultColor, ChangeSeconds))
            .Join(tweens.To(() => icon.Color, c => icon.Color = c, _defaultColor, ChangeSeconds))
            .SetEase(Ease.OutSine)
            .SetTarget(this);
        _sequences.Add(sequence);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _sequences.Count; i++)
            _sequences[i].Kill();
        _sequences.Clear();
    }

    private int Show(StatView view, int stored, int value, bool animate)
    {
        if (stored != -1 && animate)
        {
            AnimateStatChange(view, stored, value);
        }
        else
        {
            view.Value.Color = _defaultColor;
            view.Icon.Color = _defaultColor;
            UIStyle.SetText(view.Value, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return value;
    }
}
