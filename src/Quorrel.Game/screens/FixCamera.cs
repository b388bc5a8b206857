using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Screens;

/// <summary>
/// Widens the view of the camera on its object, once at creation, on screens narrower than 0.6: the
/// camera then shows exactly <see cref="_width"/> world units across, so the field never leaves the sides.
/// </summary>
public sealed class FixCamera : Behaviour
{
    public const float NarrowBelow = 0.6f;

    private static readonly float _width = 11f;

    private Camera? _cam;

    protected override void Awake()
    {
        _cam = GameObject.GetComponent<Camera>();
        FixCam();
    }

    public void FixCam()
    {
        if (_cam == null) return;
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect >= NarrowBelow) return;
        float size = _cam.OrthographicSize;
        _cam.OrthographicSize = size * (_width / (aspect * size * 2f));
    }
}
