using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Keeps a world object, once at creation, at the distance from the nearer top or bottom edge of the
/// view that it had in the design (a view of <see cref="designOrthoSize"/>), whatever the main camera
/// shows; on screens between 0.42 and 0.503 it also moves up a little more.
/// </summary>
public sealed class ObjectReposition : Behaviour
{
    public const float TallFrom = 0.42f;
    public const float TallTo = 0.503f;

    public float designOrthoSize = 6.4f;
    public bool ignoreBottom;

    private Vector3 _originPosition;

    protected override void Awake()
    {
        _originPosition = Transform.Position;
        var cam = Camera.Main;
        if (cam == null) return;
        float y = _originPosition.Y;
        float sign = y >= 0f ? 1f : -1f;
        float height = (cam.OrthographicSize - (designOrthoSize - MathF.Abs(y))) * sign;
        float aspect = Global.CAM_ASPECT;
        if (aspect >= TallFrom && aspect <= TallTo) height += ignoreBottom ? 0.75f : 1.25f;
        Transform.Position = new Vector3(_originPosition.X, height, _originPosition.Z);
    }
}
