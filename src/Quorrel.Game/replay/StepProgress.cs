using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Replay;

/// <summary>
/// The replay's progress bar: a horizontally filled image and a thumb that rides the end of the fill.
/// The thumb sits at the bar's left edge in the scene; its height is kept and its x follows the share.
/// </summary>
public sealed class StepProgress : Behaviour
{
    public Transform? thumb;
    public Image? fill;

    /// <summary>How far the thumb sits back from the end of the fill (the scene keeps it within 0..10).</summary>
    public float offsetXThumb = 4f;

    internal float _progressImageLength;
    internal Vector3 _thumbOriginPosition;
    internal RectTransform? _rect;

    /// <summary>The share shown last, 0..1.</summary>
    public float Shown { get; private set; }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Start()
    {
        if (thumb != null) _thumbOriginPosition = thumb.LocalPosition;
        _progressImageLength = _rect != null ? _rect.Rect.Width : 0f;
    }

    /// <summary>Shows a share of the bar from 0 to 1.</summary>
    public void Move(float percent)
    {
        Shown = percent;
        if (fill != null) fill.FillAmount = percent;
        if (thumb != null) thumb.LocalPosition = new Vector3(_progressImageLength * percent - offsetXThumb, _thumbOriginPosition.Y, 0f);
    }
}
